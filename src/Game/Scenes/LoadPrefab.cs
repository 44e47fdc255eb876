using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Platform.Animation;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The dozer's load: the stack on its back, the pick-up trigger behind the blade, and the "FULL" indicator.</summary>
public static class LoadPrefab
{
    public const string FullIndicatorName = "Full";
    public const string CollectorName = "Collector";

    public static PlayerCollect Build(Host h, DozerParts dozer, MoneyBankManager bank, Canvas hud, Balance balance)
    {
        var collect = dozer.Root.AddComponent<PlayerCollect>();
        // The balance goes on with the dozer's load (what it carries, how fast it drives) and the bank (what a piece pays).
        collect.maxCollect = (int)balance.DozerLoad.Start;
        collect.money = bank;
        bank.balance = balance;
        collect.balance = balance;
        dozer.Move.moveSpeed = balance.DozerSpeed.Start;
        dozer.Move.speedGrowth = balance.DozerSpeed;
        collect.sound = dozer.Sound;
        collect.anim = dozer.Root.GetComponentInChildren<Animator>(includeInactive: true);
        collect.arrow = dozer.Arrow;
        // The load rides behind the cab, clear of it, in layers of 3 x 3.
        collect.brokenParent = Models.Group(h, "Load", dozer.StackPoint, new Vector3(0f, 0f, -0.4f));
        collect.yPos = 0.02f;
        collect.addYPos = 0.17f;
        collect.stackColumns = 3;
        collect.stackSpacing = 0.32f;
        collect.carriedScale = new Vector3(0.29f, 0.16f, 0.29f);

        // The pick-up trigger sits just behind the blade, so pieces the blade breaks are swept up as they settle.
        var front = Models.Group(h, CollectorName, dozer.Root.transform, new Vector3(0f, 0.4f, 1.2f));
        var trigger = front.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(2.6f, 1f, 1.6f);
        front.AddComponent<CollectBrokens>().playerCollect = collect;

        var full = Ui.Element(h, FullIndicatorName, hud.transform);
        Ui.Place(full, new Vector2(0.5f, 1f), new Vector2(360f, 120f), new Vector2(0f, -330f), new Vector2(0.5f, 0.5f));
        full.transform.localScale = new Vector3(0.5f);
        var fullImage = Ui.Image(full, UiSprites.Shared.Pill, new Color(0.92f, 0.2f, 0.2f));
        fullImage.enabled = false;
        var caption = Ui.Element(h, "Caption", full.transform);
        Ui.Stretch(caption);
        Ui.Label(caption, "FULL", 84f, Color.white);
        caption.AddComponent<FullCaption>().image = fullImage;
        collect.fullImage = fullImage;
        return collect;
    }

    /// <summary>Keeps the "FULL" caption shown exactly while its indicator image is, beating while it is up.</summary>
    private sealed class FullCaption : Component
    {
        public Image? image;

        private Text? _text;

        protected override void Awake() => _text = GetComponent<Text>();

        protected override void LateUpdate()
        {
            if (_text is null || image is null)
            {
                return;
            }

            if (_text.enabled != image.enabled)
            {
                _text.enabled = image.enabled;
            }

            // While the load is full the caption beats, so the sign is seen without being read.
            float beat = image.enabled ? 0.5f + 0.5f * MathF.Sin(Time.unscaledTime * 9f) : 0f;
            _text.transform.localScale = new Vector3(1f + 0.12f * beat, 1f + 0.12f * beat, 1f);
            _text.color = new Color(1f, 1f, 1f - 0.6f * beat);
        }
    }
}
