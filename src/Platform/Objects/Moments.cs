/*
 * One bit per moment, so a type's overrides combine with | and test with &.
 */
namespace Dozer.Platform.Objects;

[Flags]
internal enum Moments
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    TriggerEnter = 8,
    Pause = 16,
    SceneLoaded = 32,
    TriggerStay = 64,
    TriggerExit = 128,
    Triggers = TriggerEnter | TriggerStay | TriggerExit,
}
