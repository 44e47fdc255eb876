namespace Dozer.Platform.Services;

/// <summary>The platform the app runs on, as the SDK's platform checks ask it.</summary>
public enum DevicePlatform
{
    Android,
    IPhonePlayer,
    Other,
}
