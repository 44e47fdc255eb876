using System.Collections;
using Dozer.Platform.Objects;
using Dozer.Platform.Routines;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.LevelFlow;

/// <summary>
/// The loading scene: a bar that creeps on its own up to <see cref="maxBar"/>, an animated "Loading" caption,
/// and, once <see cref="StartLoadScene"/> is called, a one-second fill followed by the real load of the level
/// scene played last.
/// </summary>
public sealed class LoadScene : Component
{
    public Image? bar;

    public Text? loadingText;

    public int level = 1;

    public float maxBar = 0.5f;

    private bool _loadStarted;
    private int _scene;

    /// <summary>True once the load routine has been started.</summary>
    public bool LoadStarted => _loadStarted;

    protected override void Start()
    {
        _scene = Scenes.activeScene.buildIndex;
        if (Settings.HasKey(LevelManager.LevelKey))
        {
            int saved = Settings.GetInt(LevelManager.LevelKey);
            // An edited or stale save names no level scene: open the first one rather than this scene or nothing.
            level = saved >= 1 && saved < Scenes.sceneCountInBuildSettings ? saved : 1;
        }

        StartCoroutine(Caption());
    }

    protected override void Update()
    {
        if (bar is not null && bar.fillAmount < maxBar)
        {
            bar.fillAmount += Time.deltaTime / 10f;
        }
    }

    /// <summary>Starts the load of <see cref="level"/>; a second call is ignored.</summary>
    public void StartLoadScene()
    {
        if (_loadStarted)
        {
            return;
        }

        _loadStarted = true;
        StartCoroutine(Load(level));
    }

    private IEnumerator Caption()
    {
        while (true)
        {
            yield return Wait();
            SetCaption("Loading");
            yield return Wait();
            SetCaption("Loading.");
            yield return Wait();
            SetCaption("Loading..");
            yield return Wait();
            SetCaption("Loading...");
            yield return Wait();
            SetCaption("Loading..");
            yield return Wait();
            SetCaption("Loading.");
        }
    }

    // Over the next level (the screen stays until its picture is made, longer in a slower window), the caption keeps a
    // steady beat: drawn from the game's random numbers, it would make a run depend on how fast the window draws.
    private WaitForSeconds Wait() => Scenes.activeScene.buildIndex == _scene ? new(Random.Range(0.1f, 0.25f)) : new(0.175f);

    private void SetCaption(string text)
    {
        if (loadingText is not null)
        {
            loadingText.text = text;
        }
    }

    private IEnumerator Load(int buildIndex)
    {
        var step = new WaitForSeconds(0.02f);
        int counter = 0;
        yield return step;
        while (true)
        {
            if (bar is not null)
            {
                bar.fillAmount += 0.01f;
            }

            counter++;
            if (counter >= 50)
            {
                break;
            }

            yield return step;
        }

        var op = Scenes.LoadSceneAsync(buildIndex);
        op.allowSceneActivation = true;
        op.wakeNextFrame = true;
        // The loading screen stays over the level until its picture is made, a few chunks a frame, so no frame of
        // the change holds the window up and the caption goes on moving.
        DontDestroyOnLoad(gameObject);
        var canvas = GetComponent<Canvas>();
        host.Ui.cover = canvas;
        while (!op.isDone)
        {
            float progress = Math.Clamp(op.progress / 0.9f, 0f, 1f);
            if (bar is not null && progress > maxBar)
            {
                bar.fillAmount = progress;
            }

            yield return null;
        }

        // The level's first frame is drawn before the renderer has said what it still has to make.
        yield return null;
        while (host.Graphics.pendingBuilds > 0)
        {
            yield return null;
        }

        if (ReferenceEquals(host.Ui.cover, canvas))
        {
            host.Ui.cover = null;
        }

        Destroy(gameObject);
    }
}
