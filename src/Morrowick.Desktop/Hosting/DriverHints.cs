using System.Runtime.InteropServices;

namespace Morrowick.Desktop.Hosting;

/// <summary>Settings the graphics driver reads from the environment when it makes its first context.</summary>
public static partial class DriverHints
{
    /// <summary>Mesa's switch for taking the GL calls on a driver thread of their own.</summary>
    public const string MesaGlThread = "mesa_glthread";

    /// <summary>Mesa's messages; "silent" keeps it from announcing a setting taken from the environment.</summary>
    public const string MesaDebug = "MESA_DEBUG";

    // glibc's own name: a bare "libc" can meet the development linker script first.
    private const string LibC = "libc.so.6";

    [LibraryImport(LibC, EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport(LibC, EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetEnv(string name);

    /// <summary>How many threads llvmpipe, Mesa's software rasteriser, fills pixels with.</summary>
    public const string LlvmpipeThreads = "LP_NUM_THREADS";

    /// <summary>
    /// Asks Mesa to run its side of GL on a thread of its own, so the frame's own work (culling,
    /// sorting, sending uniforms) goes on while the driver shades and bins the draws before it,
    /// which the software rasteriser feels on every frame. Mesa does it unasked only
    /// for some drivers and the games on its list. And asks llvmpipe for
    /// <see cref="RasteriserThreads"/> threads. A value already set, by the player or a launcher,
    /// is kept ("false" turns the GL thread off), and other drivers read neither. The driver
    /// reads the C environment, which .NET's own copy does not reach, so they are set there,
    /// before any context.
    /// </summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux())
            return;
        if (NativeValue(MesaGlThread) is null)
        {
            SetEnv(MesaGlThread, "true", 0);
            // Mesa otherwise greets every start with a line on stderr about the setting it was
            // given; "silent" hushes only such notices (a release build prints no GL warnings
            // unasked anyway).
            SetEnv(MesaDebug, "silent", 0);
        }
        if (NativeValue(LlvmpipeThreads) is null && RasteriserThreads(Environment.ProcessorCount) is { } threads)
            SetEnv(LlvmpipeThreads, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
    }

    /// <summary>
    /// The rasteriser threads for a machine of <paramref name="cores"/> cores: all but two from six
    /// cores up, or null to leave llvmpipe its own one per core. The game keeps two threads busy
    /// through a frame, its loop and the GL thread that sends the next world while the rasteriser
    /// still fills the last screen; with a rasteriser thread on every core they are the ones
    /// pushed aside, and the frame waits on them. Below six cores every thread is needed for pixels.
    /// </summary>
    public static int? RasteriserThreads(int cores) => cores >= 6 ? cores - 2 : null;

    /// <summary>The variable as C code (and so the driver) sees it, or null when unset.</summary>
    public static string? NativeValue(string name) =>
        OperatingSystem.IsLinux() ? Marshal.PtrToStringUTF8(GetEnv(name)) : Environment.GetEnvironmentVariable(name);
}
