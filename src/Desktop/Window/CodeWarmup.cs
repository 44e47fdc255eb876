using System.Reflection;
using System.Runtime.CompilerServices;

namespace Dozer.Desktop.Window;

/// <summary>
/// Compiles the game's code on a low-priority worker while the game starts, so the first use of a path (a
/// panel's opening, a level's end) does not wait for the JIT in the frame that needs it.
/// </summary>
public static class CodeWarmup
{
    /// <param name="content">The game's content: a level is rehearsed with it first (<see cref="SceneRehearsal"/>).</param>
    public static void Start(Dozer.Game.Scenes.GameContent? content = null)
    {
        var thread = new Thread(() => Run(content)) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "Code warm-up" };
        thread.Start();
    }

    private static void Run(Dozer.Game.Scenes.GameContent? content)
    {
        Rehearse(content);
        // The runtime's vector sine and cosine (small and large angles) compile on first use too.
        _ = System.Numerics.Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        _ = System.Numerics.Quaternion.CreateFromYawPitchRoll(3e5f, 2e5f, 1e5f);
        _ = System.Numerics.Matrix4x4.CreateRotationY(0.5f);
        _ = MathF.SinCos(0.5f);
        _ = MathF.SinCos(3e5f);
        // The game's own code first: the SDK's and the stand-ins' mostly run at start-up, before the warm-up reaches them.
        Assembly[] assemblies =
        [
            typeof(Dozer.Game.GameBuild).Assembly, typeof(Dozer.Platform.Loop.Host).Assembly, typeof(CodeWarmup).Assembly,
            typeof(Tavorin.SDK.SdkConfiguration).Assembly, typeof(Dozer.LocalServices.Ads.HouseAdNetwork).Assembly,
        ];
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
                foreach (var method in type.GetMethods(Declared).Concat<MethodBase>(type.GetConstructors(Declared)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
                    {
                        continue;
                    }

                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception ex) when (ex is not OutOfMemoryException)
                    {
                        // A method the runtime cannot prepare ahead is compiled on first call, as without the warm-up.
                    }
                }
            }
        }
    }

    private static void Rehearse(Dozer.Game.Scenes.GameContent? content)
    {
        try
        {
            if (content is not null)
            {
                SceneRehearsal.Run(content);
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Bad content is told by the start itself; a rehearsal that fails only leaves the code to compile on first use.
        }
    }
}
