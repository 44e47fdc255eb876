using Dozer.Platform.Content;
using Raylib_cs;

namespace Dozer.Desktop.Window;

/// <summary>The game's icon in the title bar and task bar: a picture in the content folder (drawn by tools/icon/generate.py).</summary>
public static class WindowIcon
{
    public const string File = "icon/dozer.png";

    /// <summary>Gives the open window the icon; where the file is missing the system's default stands.</summary>
    public static void Set()
    {
        if (ContentPaths.Find(File) is not { } content)
        {
            return;
        }

        var image = Raylib.LoadImage(Path.Combine(content, File));
        if (image.Width > 0)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
        }

        Raylib.UnloadImage(image);
    }
}
