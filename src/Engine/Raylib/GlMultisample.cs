using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Switches the window's multisampling off and on between draws. Raylib has no call for it; the switch is a
/// plain OpenGL 1.1 entry, exported by the system's GL library on every desktop. Window thread only.
/// </summary>
internal static partial class GlMultisample
{
    private const string Library = "opengl-system";
    private const uint Multisample = 0x809D;

    private static readonly bool Available = Probe();

    /// <summary>Draws from here on cover whole pixels, each sample taking the pixel's value.</summary>
    public static void Off()
    {
        if (Available)
        {
            glDisable(Multisample);
        }
    }

    public static void On()
    {
        if (Available)
        {
            glEnable(Multisample);
        }
    }

    [LibraryImport(Library)]
    private static partial void glDisable(uint cap);

    [LibraryImport(Library)]
    private static partial void glEnable(uint cap);

    private static bool Probe()
    {
        NativeLibrary.SetDllImportResolver(typeof(GlMultisample).Assembly, Resolve);
        try
        {
            glEnable(Multisample);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library)
        {
            return IntPtr.Zero;
        }

        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var candidate in candidates)
        {
            if (NativeLibrary.TryLoad(candidate, out var handle))
            {
                return handle;
            }
        }

        return IntPtr.Zero;
    }
}
