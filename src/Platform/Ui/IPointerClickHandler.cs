namespace Dozer.Platform.Ui;

/// <summary>
/// A component that takes clicks of its element: press and release over the same handler, without a drag in
/// between. The click goes to the nearest handler on the hit element or its parents.
/// </summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
