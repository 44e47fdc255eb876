using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Dozer;

/// <summary>
/// An effect that ends itself one second after it appears: destroyed, or handed back to the launcher that
/// reuses it.
/// </summary>
public sealed class DestroyAfterSpawn : Component
{
    public const float Lifetime = 1f;

    internal RocketLauncher? pool;
    private float _age;

    protected override void OnEnable() => _age = 0f;

    protected override void Update()
    {
        _age += Time.deltaTime;
        if (_age < Lifetime)
        {
            return;
        }

        if (Component.Exists(pool))
        {
            pool!.Release(this);
        }
        else if (!gameObject.destroyPending)
        {
            Destroy(gameObject);
        }
    }
}
