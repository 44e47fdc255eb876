using Dozer.Platform.Content;
using Dozer.Platform.Graphics;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>
/// The themes and their pictures (content/pictures), read once and kept: their textures are made on first use
/// and shared by every level scene.
/// </summary>
public sealed class ThemeLibrary
{
    public const string ThemesFile = "themes.yaml";

    // One library serves every host that reads the content (tests run hosts side by side), so textures are made under a lock.
    private readonly Dictionary<string, Texture2D> _textures = new();
    private readonly Lock _texturesLock = new();

    private ThemeLibrary(IReadOnlyList<ThemeDefinition> themes, PictureDefinition? locked)
    {
        Themes = themes;
        Lock = locked;
    }

    public IReadOnlyList<ThemeDefinition> Themes { get; }

    /// <summary>The picture shown for a picture not yet revealed, when the content has one.</summary>
    public PictureDefinition? Lock { get; }

    /// <summary>Reads content/pictures under <paramref name="picturesFolder"/>; a bad file is refused with its place.</summary>
    public static ThemeLibrary Load(string picturesFolder)
    {
        string listPath = Path.Combine(picturesFolder, ThemesFile);
        var root = ContentFile.Load(listPath).Only("themes");
        var themes = new List<ThemeDefinition>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in root.Items("themes"))
        {
            item.Only("id", "name", "pictures");
            string id = item.String("id");
            string name = item.String("name");
            if (!IsPlainName(id))
            {
                throw item["id"].Fail($"a theme id is letters, digits, '-' and '_' only, not '{id}'");
            }

            if (!ids.Add(id))
            {
                throw item["id"].Fail($"the theme '{id}' is listed twice");
            }

            // The name is also the theme's saved key.
            if (name.Trim().Length == 0 || !names.Add(name))
            {
                throw item["name"].Fail($"a theme name must be given and differ from the others, not '{name}'");
            }

            var pictures = new List<PictureDefinition>();
            var pictureNodes = item.Items("pictures");
            if (pictureNodes.Count == 0)
            {
                throw item["pictures"].Fail("a theme needs at least one picture");
            }

            foreach (var p in pictureNodes)
            {
                string pid = p.Text();
                if (!IsPlainName(pid))
                {
                    throw p.Fail($"a picture id is letters, digits, '-' and '_' only, not '{pid}'");
                }

                string file = Path.Combine(picturesFolder, id, pid + ".yaml");
                if (!File.Exists(file))
                {
                    throw p.Fail($"the picture file {Path.Combine(id, pid + ".yaml")} does not exist");
                }

                pictures.Add(PictureFile.Load(file, id + "/" + pid));
            }

            themes.Add(new ThemeDefinition(id, name, pictures));
        }

        if (themes.Count == 0)
        {
            throw root["themes"].Fail("at least one theme is needed");
        }

        string lockPath = Path.Combine(picturesFolder, "lock.yaml");
        var locked = File.Exists(lockPath) ? PictureFile.Load(lockPath, "lock") : null;
        return new ThemeLibrary(themes, locked);
    }

    /// <summary>The texture of a picture, made once.</summary>
    public Texture2D Texture(PictureDefinition picture)
    {
        lock (_texturesLock)
        {
            if (!_textures.TryGetValue(picture.Id, out var t))
            {
                t = picture.ToTexture();
                _textures[picture.Id] = t;
            }

            return t;
        }
    }

    /// <summary>The themes as the picture reveal holds them.</summary>
    public PictureSetup[] Setups() =>
        Themes.Select(t => new PictureSetup
        {
            name = t.Name,
            pictures = t.Pictures.Select(Texture).ToArray(),
            captions = t.Pictures.Select(static p => p.Name).ToArray(),
        }).ToArray();

    // Ids become paths: nothing that could climb out of the pictures folder.
    private static bool IsPlainName(string s) =>
        s.Length > 0 && s.All(static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
