using Dozer.Platform.Loop;

namespace Dozer.Platform.Scenes;

/// <summary>
/// The build list and scene loading. A plain load replaces the current scene at the start of the next
/// frame; an asynchronous load reports progress first and activates when allowed.
/// </summary>
public sealed class SceneManager
{
    private readonly Host _host;
    private readonly List<SceneDefinition> _build = new();
    private readonly List<AsyncSceneLoad> _asyncLoads = new();
    private int _requested = -1;
    private (IDisposable Hold, AsyncSceneLoad Load)? _waking;

    internal SceneManager(Host host) => _host = host;

    /// <summary>Frames an asynchronous load takes to reach 0.9 before it can activate.</summary>
    public int asyncLoadFrames { get; set; } = 3;

    public int sceneCountInBuildSettings => _build.Count;

    public IReadOnlyList<SceneDefinition> buildList => _build;

    public Scene activeScene { get; private set; } = new(-1, string.Empty);

    /// <summary>Raised after a scene's objects were created, before their first frame.</summary>
    public event Action<Scene>? sceneLoaded;

    /// <summary>Raised with the old scene once its objects are gone and the pools trimmed, before the next scene is built.</summary>
    public event Action<Scene>? sceneUnloaded;

    public Scene GetActiveScene() => activeScene;

    public void AddToBuild(SceneDefinition scene) => _build.Add(scene);

    public void SetBuild(IEnumerable<SceneDefinition> scenes)
    {
        _build.Clear();
        _build.AddRange(scenes);
    }

    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        _requested = buildIndex;
    }

    public void LoadScene(string name) => LoadScene(IndexOf(name));

    public AsyncSceneLoad LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        var op = new AsyncSceneLoad(buildIndex);
        _asyncLoads.Add(op);
        return op;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _build.Count; i++)
        {
            if (_build[i].Name == name)
            {
                return i;
            }
        }

        throw new ArgumentException($"No scene named '{name}' in the build.", nameof(name));
    }

    /// <summary>Frame step 3: wakes a scene built last frame, then carries out a load asked for earlier.</summary>
    internal void ProcessLoads()
    {
        if (_waking is var (hold, woken))
        {
            _waking = null;
            Wake(hold);
            woken.progress = 1f;
            woken.isDone = true;
        }

        int target = _requested;
        _requested = -1;
        AsyncSceneLoad? activating = null;
        for (int i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            if (op.progress >= 0.9f && op.allowSceneActivation && activating is null && target < 0)
            {
                activating = op;
                target = op.buildIndex;
                continue;
            }

            op.FramesLoaded++;
            op.progress = Math.Min(0.9f, 0.9f * op.FramesLoaded / Math.Max(1, asyncLoadFrames));
        }

        if (target < 0)
        {
            return;
        }

        if (activating is not null)
        {
            _asyncLoads.Remove(activating);
        }

        bool split = activating is { wakeNextFrame: true };
        var held = Build(target, split);
        if (split)
        {
            _waking = (held, activating!);
            return;
        }

        Wake(held);
        if (activating is not null)
        {
            activating.progress = 1f;
            activating.isDone = true;
        }
    }

    /// <summary>Lets the old scene go and builds the next one, its moments held until the returned hold ends.</summary>
    private IDisposable Build(int buildIndex, bool wakeLater)
    {
        _host.Destroys.UnloadScene();
        // What the old scene needed at its busiest goes back before the next one is built.
        _host.Tweens.Trim();
        _host.Physics.Trim();
        _host.Objects.TrimExcess();
        _host.Lifecycle.TrimExcess();
        _host.Graphics.TrimExcess();
        _host.Ui.ForgetOldScene();
        if (activeScene.buildIndex >= 0)
        {
            sceneUnloaded?.Invoke(activeScene);
        }

        var def = _build[buildIndex];
        activeScene = new Scene(buildIndex, def.Name);
        var hold = wakeLater ? _host.DeferMomentsUnfound() : _host.DeferMoments();
        try
        {
            def.Build(_host);
        }
        catch
        {
            // What was built wakes, as it would have with the build done.
            hold.Dispose();
            throw;
        }

        return hold;
    }

    private void Wake(IDisposable hold)
    {
        hold.Dispose();
        var scene = activeScene;
        sceneLoaded?.Invoke(scene);
        _host.Objects.NotifySceneLoaded(scene);
    }

    private void CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build has {_build.Count} scenes.");
        }
    }
}
