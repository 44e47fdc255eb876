/*
 * Splits levels into two kinds, with Normal as the zero default.
 */
namespace Dozer.Game.Levels;

public enum LevelKind
{
    Normal,
    Pixel,
}
