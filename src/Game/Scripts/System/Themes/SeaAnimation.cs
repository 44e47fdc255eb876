/*
 * Adds to x and subtracts from y by the same amount each frame, then writes both as the texture
 * offset.
 */
using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>Scrolls its material's texture diagonally, one texture width per <see cref="speed"/> seconds.</summary>
public sealed class SeaAnimation : Component
{
    public float speed = 20f;

    private Material? mat;
    private float x;
    private float y;

    protected override void Start() => mat = GetComponent<MeshRenderer>()?.material;

    protected override void Update()
    {
        // With speed 20, a 0.02 s frame adds 0.001, so a larger speed scrolls more slowly.
        x += Time.deltaTime / speed;
        y -= Time.deltaTime / speed;
        mat?.SetTextureOffset(Material.MainTexProperty, new Vector2(x, y));
    }
}
