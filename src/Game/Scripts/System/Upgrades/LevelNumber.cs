using Dozer.Platform.Storage;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>The displayed level number as the upgrade family reads it: the settings copy of "FakeLevel".</summary>
internal static class LevelNumber
{
    public const string Key = "FakeLevel";

    /// <summary>The level number, 1 when none is saved yet.</summary>
    public static int Read(SettingsStore settings) => settings.GetInt(Key, 1);

    /// <summary>True while a grant stored as the level it ends at is still in force ("level below stored").</summary>
    public static bool Before(SettingsStore settings, string key) =>
        settings.HasKey(Key) && settings.HasKey(key) && settings.GetInt(Key) < settings.GetInt(key);
}
