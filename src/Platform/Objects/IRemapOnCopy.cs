namespace Dozer.Platform.Objects;

/// <summary>
/// A value held in a component's field that a spawned copy must not share with its template as it is: the
/// copier asks it for the copy's own value, which points into the copied tree where the original pointed into
/// the template's (as a button's click listeners do). Any type kept in a component field can implement it.
/// </summary>
public interface IRemapOnCopy
{
    /// <summary>The value the copy's field gets; <paramref name="map"/> gives the copy of any part of the template's tree.</summary>
    object CopyFor(CopyMap map);
}
