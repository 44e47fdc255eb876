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

    /// <summary>True once the load routine has been started.</summary>
    public bool LoadStarted => _loadStarted;

    protected override void Start()
    {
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

    private WaitForSeconds Wait() => new(Random.Range(0.1f, 0.25f));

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
        while (!op.isDone)
        {
            float progress = Math.Clamp(op.progress / 0.9f, 0f, 1f);
            if (bar is not null && progress > maxBar)
            {
                bar.fillAmount = progress;
            }

            yield return null;
        }
    }
}
