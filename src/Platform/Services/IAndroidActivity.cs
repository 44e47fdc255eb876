namespace Dozer.Platform.Services;

/// <summary>A handle to the app's Android activity.</summary>
public interface IAndroidActivity : IDisposable
{
    /// <summary>Ends the activity and removes the app's task from the recent-apps list.</summary>
    void finishAndRemoveTask();

    IAndroidPackageManager getPackageManager();
}
