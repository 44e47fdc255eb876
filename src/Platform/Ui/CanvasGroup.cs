using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Platform.Ui;

/// <summary>Settings for a whole branch of elements: fading, turning its buttons off, letting the pointer through.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below, 0..1.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>False makes every button below non-interactable.</summary>
    public bool interactable = true;

    /// <summary>False lets the pointer pass through every graphic below.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Settings of groups further up do not reach below this one.</summary>
    public bool ignoreParentGroups;
}
