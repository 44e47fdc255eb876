using System.Globalization;
using Dozer.Game.Levels;
using Dozer.Game.Scenes;
using Dozer.Platform.Content;
using Dozer.Platform.Testing;

namespace Dozer.Game.Tests.Levels;

/// <summary>
/// The level loader under seeded mutations of the shipped level files: every input is read or refused with one
/// "file:line:column" line (a content fault), within 2 s and 500 MB; never another exception. DOZER_FUZZ_INPUTS sets
/// the number of inputs for a longer run by hand (and DOZER_FUZZ_SEED where it starts).
/// </summary>
public sealed class LevelFileFuzzTests
{
    private static int Inputs => Env("DOZER_FUZZ_INPUTS", 400);

    private static int FirstSeed => Env("DOZER_FUZZ_SEED", 1);

    [Fact]
    public void Mutated_level_files_are_read_or_refused_with_their_place_and_nothing_else()
    {
        var files = ContentPaths.FilesIn(Path.Combine(ContentPaths.Root(GameContent.LevelsFolder), GameContent.LevelsFolder));
        var texts = files.Select(static f => (Name: Path.GetFileName(f), Text: File.ReadAllText(f))).ToList();
        var findings = new List<string>();
        int refused = 0;
        for (int seed = FirstSeed; seed < FirstSeed + Inputs; seed++)
        {
            var (name, text) = texts[seed % texts.Count];
            string input = new InputMutator((ulong)seed).Mutate(text);
            string? wrong = FuzzCase.Run(() => LevelFile.Parse(input, name), ex =>
            {
                refused++;
                return ex is ContentException c && OneLineWithPlace(c.Message, name);
            });
            if (wrong is not null)
            {
                findings.Add($"seed {seed} ({name}): {wrong}");
            }
        }

        Assert.True(findings.Count == 0, string.Join("\n", findings.Take(5)));
        // The mutations reach the checks: most inputs are refused, some still read.
        Assert.InRange(refused, Inputs / 4, Inputs - 1);
    }

    private static bool OneLineWithPlace(string message, string name) =>
        !message.Contains('\n', StringComparison.Ordinal) && System.Text.RegularExpressions.Regex.IsMatch(message, $@"^{System.Text.RegularExpressions.Regex.Escape(name)}:\d+:\d+: ");

    private static int Env(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : fallback;
}
