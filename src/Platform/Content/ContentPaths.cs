namespace Dozer.Platform.Content;

/// <summary>Where the game's content folder is: beside the program, or in the repository above it.</summary>
public static class ContentPaths
{
    public const string FolderName = "content";

    /// <summary>The content folder holding <paramref name="marker"/> (a path inside it), searched from the program's folder upwards.</summary>
    public static string Root(string marker = "levels") =>
        Find(marker) ?? throw new ContentException($"{Path.Combine(FolderName, marker)}: not found beside {AppContext.BaseDirectory} or in any folder above it");

    /// <summary>As <see cref="Root"/>, but null when no content folder holds <paramref name="marker"/>.</summary>
    public static string? Find(string marker)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(Path.Combine(candidate, marker)) || File.Exists(Path.Combine(candidate, marker)))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The files of a content sub-folder with the given extension, in ordinal name order.</summary>
    public static IReadOnlyList<string> FilesIn(string folder, string extension = ".yaml")
    {
        if (!Directory.Exists(folder))
        {
            throw new ContentException($"{folder}: the folder does not exist");
        }

        // Folders and other entries by a content file's name are refused, not passed over: a level would go missing in silence.
        var files = Directory.GetFileSystemEntries(folder, "*" + extension);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string entry in files)
        {
            ContentFile.CheckIsFile(entry);
        }

        return files;
    }
}
