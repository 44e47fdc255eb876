using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>The pet dog: hidden until granted ("Dog"), then shown in every level.</summary>
public sealed class DogManager : Component
{
    public const string DogKey = "Dog";

    public GameObject? dog;

    protected override void Awake()
    {
        if (Settings.HasKey(DogKey))
        {
            dog?.SetActive(true);
        }
    }

    public void DogActive()
    {
        Settings.SetString(DogKey, "OK");
        dog?.SetActive(true);
    }
}
