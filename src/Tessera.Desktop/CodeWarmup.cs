// The runtime compiles a method the first time it is called, and the first press on a level calls hundreds of them:
// that frame took over 20 ms, the same press later under 2. While the loading screen shows, a worker compiles the
// game's, the engine's, the platform's and the window's code ahead, so the player's first level starts as smoothly as
// the tenth.
using System.Reflection;
using System.Runtime.CompilerServices;
using Tessera.Engine;
using Tessera.Game.Scenes;

namespace Tessera.Desktop;

public static class CodeWarmup
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling in the background; the game never waits for it.</summary>
    public static void Start()
    {
        // The platform's too: the first analytics event of a level took 7 ms more than the next, most of it compiling.
        var thread = new Thread(() => Compile(typeof(Scene).Assembly, typeof(GameScene).Assembly, typeof(Tessera.Platform.DesktopAnalytics).Assembly,
            typeof(CodeWarmup).Assembly))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "code warm-up",
        };
        thread.Start();
    }

    private static void Compile(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.OfType<Type>().ToArray();
            }
            foreach (var type in types)
            {
                // Open generic code is compiled per use; there is nothing to prepare ahead of that.
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared)) Prepare(method);
                foreach (var constructor in type.GetConstructors(Declared)) Prepare(constructor);
            }
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // A method the runtime cannot compile ahead (an extern, a special stub) is compiled on first call as usual.
        }
    }
}
