using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>A confirmation window as built: the window the offer scales open and its two answers.</summary>
public sealed record ConfirmWindow(GameObject Root, Button Accept, Button Decline)
{
    /// <summary>The window's answers go to <paramref name="offer"/>.</summary>
    public void AnswerTo(RewardedOffer offer)
    {
        Accept.onClick.AddListener(() => offer.SureWindowBTN(true));
        Decline.onClick.AddListener(() => offer.SureWindowBTN(false));
    }
}
