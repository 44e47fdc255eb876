using Dozer.Game.Scenes;
using Dozer.LocalServices;
using Dozer.Platform;
using Dozer.Platform.Services;
using Dozer.Platform.Testing;
using Tavorin.SDK;

namespace Dozer.Game.Tests.Scenes;

public sealed class SdkObjectsBuilderTests : IDisposable
{
    private readonly TestHost _t;
    private LocalServiceSet? _services;

    public SdkObjectsBuilderTests()
    {
        _t = new TestHost(frameTime: 0.02f, setup: h => _services = LocalServiceSet.Register(h));
        _t.AddScene("Loading", static _ => { });
        _t.AddScene("Level1", static h =>
        {
            var hud = h.CreateObject("HUD");
            hud.AddComponent<Canvas>().sortingOrder = 10;
            hud.AddComponent<RectTransform>();
        });
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_sdk_objects_outlive_the_loading_scene_and_the_offline_panel_waits_hidden_above_the_hud()
    {
        _services!.Reachability.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        var sdk = SdkObjectsBuilder.Build(_t.Host, SdkConfiguration.LoadDefault());
        _t.LoadScene(0);
        _t.LoadScene(1);
        _t.RunSeconds(1);

        Assert.All(
            new Component[] { sdk.AdsManager, sdk.EventsManager, sdk.LtvCollector, sdk.InternetManager, sdk.Canvas, sdk.AppListFetcher },
            c => Assert.True(Component.Exists(c), c.name + " survives the scene loads"));
        Assert.False(sdk.OfflinePanel.activeInHierarchy);
        var hud = _t.Host.Find("HUD")!.GetComponent<Canvas>()!;
        Assert.True(sdk.Canvas.sortingOrder > hud.sortingOrder, "the offline panel draws over the level's HUD");
    }

    [Fact]
    public void Offline_the_panel_covers_the_window_and_takes_the_pointer()
    {
        _services!.Reachability.Override = NetworkReachability.NotReachable;
        var sdk = SdkObjectsBuilder.Build(_t.Host, SdkConfiguration.LoadDefault());
        _t.Host.Ui.WindowSize = new System.Numerics.Vector2(540, 960);
        _t.LoadScene(0);
        _t.RunSeconds(1);

        Assert.True(sdk.OfflinePanel.activeInHierarchy);
        Assert.Equal(System.Numerics.Vector3.One, sdk.OfflinePanel.transform.localScale);
        _t.Input.SetPointer(true, new System.Numerics.Vector2(270, 900));
        _t.Step();
        Assert.True(_t.Input.pointerOverInterface, "a press anywhere lands on the panel, not on the game");
    }
}
