namespace Dozer.Platform.Ui;

public enum ImageType
{
    /// <summary>The whole picture over the whole rectangle.</summary>
    Simple,

    /// <summary>Only the part given by <see cref="Image.fillAmount"/>, <see cref="Image.fillMethod"/> and <see cref="Image.fillOrigin"/>.</summary>
    Filled,
}
