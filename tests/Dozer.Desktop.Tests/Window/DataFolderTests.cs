using Dozer.Desktop.Tests.Support;
using Dozer.Desktop.Window;

namespace Dozer.Desktop.Tests.Window;

/// <summary>
/// The data folder check with the failures a file system gives that cannot be made here on purpose: a full disk
/// (no small file system to fill) and a read-only file system, put in through the check's write probe.
/// </summary>
public sealed class DataFolderTests
{
    [Theory]
    [InlineData("No space left on device", "cannot be written (No space left on device).")]
    [InlineData("Read-only file system", "cannot be written (Read-only file system).")]
    public void A_folder_that_refuses_writes_ends_the_start_with_one_line_naming_it(string systemError, string expected)
    {
        using var dir = new TempDirectory();

        var ex = Assert.Throws<StartException>(() => DataFolder.Prepare(dir.Path, _ => throw new IOException(systemError)));

        Assert.Equal($"The data folder '{dir.Path}' {expected}", ex.Message);
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void A_missing_folder_is_made_and_proved_writable_without_leaving_anything_behind()
    {
        using var dir = new TempDirectory();
        string saves = Path.Combine(dir.Path, "a", "b");

        Assert.Equal(saves, DataFolder.Prepare(saves));

        Assert.True(Directory.Exists(saves));
        Assert.Empty(Directory.GetFileSystemEntries(saves));
    }
}
