using System.Numerics;
using Dozer.Platform.Audio;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Tweens;

namespace Dozer.Game.Scripts.System.Economy;

/// <summary>A coin on the floor: driven over by the dozer it flies up, spins, counts for its kind and vanishes.</summary>
public sealed class CoinObject : Component
{
    public string coinName = "";

    public AudioSource? audioSource;

    public AudioClip? audioClip;

    /// <summary>Picked up and on its way out.</summary>
    public bool isTaken { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTaken || !other.CompareTag("Player"))
        {
            return;
        }

        isTaken = true;
        if (GetComponent<Collider>() is { } own)
        {
            own.enabled = false;
        }

        if (transform.childCount > 0)
        {
            transform.GetChild(0).gameObject.SetActive(true);
        }

        transform.TweenLocalMoveY(6f, 0.5f);
        transform.TweenScale(5f, 1f);
        audioSource?.PlayOneShot(audioClip);
        transform.TweenLocalRotate(new Vector3(0f, 180f, 0f), 1.25f).OnComplete(Collected);
    }

    private void Collected()
    {
        transform.parent?.gameObject.GetComponent<CoinParent>()?.DeletedCoin(gameObject);
        Settings.SetInt(coinName, Settings.GetInt(coinName) + 1);
        Destroy(gameObject, 0.25f);
        transform.TweenScale(0f, 0.25f);
    }
}
