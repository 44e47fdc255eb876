namespace Dozer.Platform.Objects;

/// <summary>From the parts of a template's tree (objects, transforms, components) to their copies in one spawn.</summary>
public readonly struct CopyMap
{
    private readonly Dictionary<object, object> _copies;

    internal CopyMap(Dictionary<object, object> copies) => _copies = copies;

    /// <summary>The copy of <paramref name="original"/> if it is part of the copied tree.</summary>
    public bool TryGetCopy(object original, out object copy)
    {
        if (_copies.TryGetValue(original, out var found))
        {
            copy = found;
            return true;
        }

        copy = original;
        return false;
    }

    /// <summary>The copy of <paramref name="original"/>, or <paramref name="original"/> itself when it lies outside the copied tree.</summary>
    public object CopyOf(object original) => TryGetCopy(original, out var copy) ? copy : original;
}
