namespace Dozer.Platform.Input;

/// <summary>The device's haptics, registered on the host's services; absent where there are none.</summary>
public interface IHaptics
{
    /// <summary>One short, light tap.</summary>
    void LightImpact();
}
