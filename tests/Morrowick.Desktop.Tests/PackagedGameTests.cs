/*
 * Runs the packaged game as a separate process and judges it from outside, by exit code, captured
 * output, window pixels and files on disk. The two start tests share one path: unpack the archive,
 * run it to completion with --version through RunToEnd, then launch it with Start and wait for the
 * first-frame marker before finding, capturing and closing the window. The desktop entry test runs
 * the install script from a copied folder and compares the data folder before and after. Archives
 * are static and lazy, so tests share them, while the scratch folder belongs to one test case.
 */
using System.Diagnostics;
using System.Text;
using Morrowick.Desktop.Tests.Player;
using Raylib_cs;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// The archives a player downloads. The linux one, unpacked into an empty folder and started with
/// a bare environment (no dotnet on PATH, no SDK variables), draws its title and ends cleanly when
/// its window is closed; its desktop entry installs for the folder it was unpacked in. The Windows
/// one does the same under Wine. ./test.sh builds them once and names them in
/// MORROWICK_PACKAGE_ARCHIVE and MORROWICK_WINDOWS_ARCHIVE, or leaves the checks out, saying why,
/// when publishing or Wine is impossible on the machine; run alone, a test builds its archive.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PackagedGameTests : IDisposable
{
    private const string ArchiveVariable = "MORROWICK_PACKAGE_ARCHIVE";
    private const string WindowsArchiveVariable = "MORROWICK_WINDOWS_ARCHIVE";

    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so fixed names below it
    /// such as "data" and "unpacked" cannot collide.
    /// </summary>
    private readonly string scratch = Directory.CreateTempSubdirectory("morrowick-package-").FullName;

    /// <summary>
    /// Runs after the test's own finally blocks, which stop the game and Wine's server first.
    /// </summary>
    public void Dispose() => Directory.Delete(scratch, recursive: true);

    [Fact]
    public async Task TheLinuxArchiveStartsFromAnEmptyFolderWithoutDotnetAndClosesOnRequest()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.False(string.IsNullOrEmpty(display), "needs an X server");
        string unpacked = Unpack(Archive.Value);
        string game = Path.Combine(unpacked, "Morrowick");
        foreach (string shipped in new[] { "README.txt", "morrowick.desktop", "morrowick.png", "libraylib.so", "licences/raylib.txt", "licences/raylib-cs.txt", "licences/dotnet-runtime.txt" })
            Assert.True(File.Exists(Path.Combine(unpacked, shipped)), $"The archive lacks {shipped}.");
        Assert.DoesNotContain(Directory.EnumerateFiles(unpacked, "*", SearchOption.AllDirectories), f => f.EndsWith(".pdb") || f.EndsWith(".dbg"));

        // The only outside program the game may call is fontconfig's fc-list.
        string bin = Directory.CreateDirectory(Path.Combine(scratch, "bin")).FullName;
        // On a machine without fc-list the folder stays empty, and the game has to start all the
        // same.
        if (File.Exists("/usr/bin/fc-list"))
            File.CreateSymbolicLink(Path.Combine(bin, "fc-list"), "/usr/bin/fc-list");
        // This is the whole environment, since Start and RunToEnd clear the inherited one. HOME
        // and the config folder lie in scratch, away from those of whoever runs the tests; the
        // config folder is not created beforehand.
        var environment = new Dictionary<string, string>
        {
            ["PATH"] = bin,
            ["DISPLAY"] = display!,
            ["HOME"] = Directory.CreateDirectory(Path.Combine(scratch, "home")).FullName,
            ["XDG_CONFIG_HOME"] = Path.Combine(scratch, "config"),
            // The virtual screen's software GL, as for every window test (softpipe is far too slow).
            ["GALLIUM_DRIVER"] = "llvmpipe",
        };
        // The working folder is not the unpacked one, so a game that looked for its files by
        // relative path would fail here.
        string emptyFolder = Directory.CreateDirectory(Path.Combine(scratch, "cwd")).FullName;

        (int versionExit, string versionOutput) = RunToEnd(game, "--version", environment, emptyFolder);
        // RunToEnd appends standard error to standard output, so a stray warning fails this as
        // surely as a wrong title.
        Assert.Equal((0, GameWindow.Title), (versionExit, versionOutput.Trim()));

        using Process process = Start(game, "", environment, emptyFolder, out StringBuilder stdout, out StringBuilder stderr, out TaskCompletionSource firstFrame);
        try
        {
            // The process's exit is in the race so that a crash at startup fails at once instead
            // of using up the full minute. WhenAny hands back the task that finished, which the
            // next check compares.
            Task shown = await Task.WhenAny(firstFrame.Task, Task.Delay(TimeSpan.FromSeconds(60)), process.WaitForExitAsync());
            Assert.True(shown == firstFrame.Task, $"No first frame from the packaged game. It said: {stdout}{stderr}");

            long window = XDoTool.FindGameWindow(TimeSpan.FromSeconds(20), process.Id);
            // The marker tells only of the first frame; the pause gives the window time to show it
            // before its pixels are read.
            await Task.Delay(500);
            CapturedFrame? frame = X11WindowImage.Capture(window);
            Assert.NotNull(frame);
            // Saved before the picture is judged, so a failed check leaves something to look at,
            // and outside scratch, so Dispose does not take it away.
            Save(frame, Path.Combine(AppContext.BaseDirectory, "frames", "packaged-title.png"));
            // The class a dock matches to the menu entry's StartupWMClass.
            (int classExit, string windowClass) = RunToEnd("xprop", new[] { "-id", window.ToString(System.Globalization.CultureInfo.InvariantCulture), "WM_CLASS" }, null, scratch);
            Assert.Equal((0, $"WM_CLASS(STRING) = \"{GameWindow.WindowClass}\", \"{GameWindow.WindowClass}\""), (classExit, windowClass.Trim()));
            // The two checks catch different failures: a blank window has one colour, while a flat
            // one with a small detailed patch could pass 50 colours and still be over nine tenths
            // the same.
            Assert.True(frame.DistinctColours() > 50, $"The packaged game's window shows only {frame.DistinctColours()} colours.");
            Assert.True(frame.LargestColourShare() < 0.9, "The packaged game's window is almost one flat colour.");

            Assert.True(X11Close.RequestClose(window));
            Assert.True(process.WaitForExit(30_000), "The packaged game did not exit after its window was asked to close.");
            // The wait with a timeout can return before the output handlers have had the last
            // lines. This one also waits for the redirected streams to end, so the searches of
            // stderr below see all of it.
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
            // An exception that was caught and printed can still end in exit code 0, so the text
            // is searched too.
            Assert.DoesNotContain("Exception", stderr.ToString());
            Assert.DoesNotContain("Error:", stderr.ToString());
        }
        finally
        {
            // Still running here means a check above threw; left alone, the game would keep its
            // window open on the display for later tests.
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
        }
    }

    /// <summary>
    /// Folder names a player's games may sit in: a space, the characters the Desktop Entry
    /// format reserves or escapes (quotes, $, `, \\, %, &amp;, ;, #, ~, parentheses), and
    /// letters beyond ASCII.
    /// </summary>
    [Theory]
    [InlineData("my games")]
    [InlineData("R&D $HOME")]
    [InlineData("100% \"done\" `now`")]
    [InlineData("back\\slash \\n")]
    [InlineData("it's;(all)#~ here")]
    [InlineData("游戏 Morrowick")]
    public void TheDesktopEntryInstallsValidForAnAwkwardFolderAndComesOutWithoutATrace(string folder)
    {
        string unpacked = Unpack(Archive.Value);
        string awkward = Directory.CreateDirectory(Path.Combine(scratch, folder)).FullName;
        // The whole game, as a player moves the folder; File.Copy keeps the files' modes.
        foreach (string file in Directory.EnumerateFiles(unpacked, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(awkward, Path.GetRelativePath(unpacked, file));
            // File.Copy does not create folders, so subfolders such as licences have to exist
            // first.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        string data = Directory.CreateDirectory(Path.Combine(scratch, "data")).FullName;
        // Another program's entry, which neither the install nor the removal may touch.
        string neighbour = Path.Combine(Directory.CreateDirectory(Path.Combine(data, "applications")).FullName, "other.desktop");
        File.WriteAllText(neighbour, "[Desktop Entry]\nType=Application\nName=Other\nExec=other\n");
        // Taken after the neighbour is written and before the install. Tree lists folders too, so
        // directories the script creates, such as those for the icon, must also be gone after
        // --remove.
        string[] before = Tree(data);
        var environment = new Dictionary<string, string> { ["PATH"] = "/usr/bin:/bin", ["HOME"] = scratch, ["XDG_DATA_HOME"] = data };
        string entry = Path.Combine(data, "applications", "morrowick.desktop");
        string icon = Path.Combine(data, "icons", "hicolor", "256x256", "apps", "morrowick.png");
        // Started from scratch rather than from its own folder, so the script has to work out
        // where the game lies from its own path.
        string script = Path.Combine(awkward, "install-desktop-entry.sh");

        (int code, string output) = RunToEnd(script, new string[0], environment, scratch);

        Assert.True(code == 0, output);
        (int valid, string complaints) = RunToEnd("desktop-file-validate", new[] { entry }, null, scratch);
        // The validator can print a warning and still exit with 0, so any output counts as a
        // failure.
        Assert.True(valid == 0 && complaints.Trim().Length == 0, $"desktop-file-validate: {complaints}");
        string[] lines = File.ReadAllLines(entry);
        string exec = Assert.Single(lines, l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        // Exec is parsed back into arguments instead of compared as text, so any valid quoting
        // passes. Exactly one argument must come out: for "my games", a path left unquoted would
        // split in two at the space.
        Assert.Equal(new[] { Path.Combine(awkward, "Morrowick") }, DesktopExec.Arguments(exec));
        // Path takes no quotes, but a backslash in it must be doubled: the folder back\slash \n is
        // expected as back\\slash \\n. Written singly, the \n would be read as a line break.
        Assert.Contains($"Path={awkward.Replace("\\", "\\\\", StringComparison.Ordinal)}", lines);
        Assert.Contains("Icon=morrowick", lines);
        Assert.Contains("StartupWMClass=" + GameWindow.WindowClass, lines);
        Assert.Equal(File.ReadAllBytes(Path.Combine(awkward, "morrowick.png")), File.ReadAllBytes(icon));
        // What a menu runs from the entry is the game itself.
        (int versionExit, string version) = RunToEnd(DesktopExec.Arguments(exec)[0], new[] { "--version" }, environment, scratch);
        Assert.Equal((0, GameWindow.Title), (versionExit, version.Trim()));

        (code, output) = RunToEnd(script, new[] { "--remove" }, environment, scratch);

        Assert.True(code == 0, output);
        Assert.Equal(before, Tree(data));
    }

    /// <summary>
    /// Enumeration order is not guaranteed, so the relative paths are sorted ordinally to make two
    /// snapshots comparable.
    /// </summary>
    private static string[] Tree(string root) =>
        Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(root, p)).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public async Task TheWindowsArchiveStartsUnderWineAndClosesOnRequest()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.False(string.IsNullOrEmpty(display), "needs an X server");
        // A missing Wine fails the test with this message; it does not skip it.
        string wine = Wine.Find() ?? throw new Xunit.Sdk.XunitException("needs Wine (wine64; tools/ensure-deps.sh --test installs it)");
        string unpacked = Directory.CreateDirectory(Path.Combine(scratch, "windows")).FullName;
        System.IO.Compression.ZipFile.ExtractToDirectory(WindowsArchive.Value, unpacked);
        // From here on the name means the versioned folder inside the zip, and there must be
        // exactly one.
        unpacked = Assert.Single(Directory.GetDirectories(unpacked, "morrowick-*-win-x64"));
        foreach (string shipped in new[] { "Morrowick.exe", "raylib.dll", "README.txt", "licences/raylib-components.txt", "licences/dotnet-runtime.txt" })
            Assert.True(File.Exists(Path.Combine(unpacked, shipped)), $"The archive lacks {shipped}.");
        foreach (string dropped in new[] { "msquic.dll", "clrgc.dll", "clrgcexp.dll", "createdump.exe", "mscordbi.dll" })
            Assert.False(File.Exists(Path.Combine(unpacked, dropped)), $"The archive still carries {dropped}.");

        var environment = Wine.Environment(Path.Combine(scratch, "wine"), display!, Directory.CreateDirectory(Path.Combine(scratch, "home")).FullName);
        (int bootExit, string bootOutput) = RunToEnd(wine, "wineboot --init", Wine.BootEnvironment(environment), scratch, TimeSpan.FromMinutes(3));
        Assert.True(bootExit == 0, $"wineboot failed ({bootExit}): {bootOutput}");
        try
        {
            // A fresh prefix has no Chinese font; a player's Windows has Microsoft YaHei.
            string fonts = Directory.CreateDirectory(Path.Combine(scratch, "wine", "drive_c", "windows", "Fonts")).FullName;
            // Has to follow wineboot, which sets up the prefix, and come before the game's first
            // start.
            File.Copy(FontLocator.UnifontPath, Path.Combine(fonts, "unifont.otf"));
            string game = Path.Combine(unpacked, "Morrowick.exe");

            (int versionExit, string versionOutput) = RunToEnd(wine, $"\"{game}\" --version", environment, unpacked, TimeSpan.FromMinutes(2));
            Assert.Equal((0, GameWindow.Title), (versionExit, versionOutput.Trim()));

            using Process process = Start(wine, $"\"{game}\"", environment, unpacked, out StringBuilder stdout, out StringBuilder stderr, out TaskCompletionSource firstFrame);
            try
            {
                Task shown = await Task.WhenAny(firstFrame.Task, Task.Delay(TimeSpan.FromSeconds(120)), process.WaitForExitAsync());
                Assert.True(shown == firstFrame.Task, $"No first frame from the Windows game under Wine. It said: {stdout}{stderr}");

                long window = XDoTool.FindGameWindow(TimeSpan.FromSeconds(20), process.Id);
                await Task.Delay(500);
                CapturedFrame? frame = X11WindowImage.Capture(window);
                Assert.NotNull(frame);
                Save(frame, Path.Combine(AppContext.BaseDirectory, "frames", "packaged-windows-title.png"));
                Assert.True(frame.DistinctColours() > 50, $"The Windows game's window shows only {frame.DistinctColours()} colours.");
                Assert.True(frame.LargestColourShare() < 0.9, "The Windows game's window is almost one flat colour.");

                Assert.True(X11Close.RequestClose(window));
                Assert.True(process.WaitForExit(60_000), "The Windows game did not exit after its window was asked to close.");
                // Waits for the redirected streams to end, as in the Linux test, before stderr is
                // searched.
                process.WaitForExit();
                Assert.Equal(0, process.ExitCode);
                // Wine writes its own messages to this stream, so it need not be empty; only
                // exception text counts.
                Assert.DoesNotContain("Exception", stderr.ToString());
            }
            finally
            {
                if (!process.HasExited)
                    process.Kill(entireProcessTree: true);
            }
        }
        finally
        {
            // Wine's server and its services outlive the program; they go with the prefix.
            RunToEnd(Wine.Server(wine), "-k", environment, scratch);
        }
    }

    // One archive of each for the class: the one ./test.sh built, or one built here when run alone.
    private static readonly Lazy<string> Archive = new(() =>
        Environment.GetEnvironmentVariable(ArchiveVariable) is { Length: > 0 } given ? given : BuildArchive("linux-x64"));

    /// <summary>
    /// An empty variable counts as unset. Lazy also keeps an exception, so after a failed build
    /// later users get the same error at once instead of building again.
    /// </summary>
    private static readonly Lazy<string> WindowsArchive = new(() =>
        Environment.GetEnvironmentVariable(WindowsArchiveVariable) is { Length: > 0 } given ? given : BuildArchive("win-x64"));

    private static string BuildArchive(string rid)
    {
        string root = AppContext.BaseDirectory;
        // Climbs from the test binaries to the folder that holds package.sh. GetDirectoryName
        // gives null at the file system's root, which ends the search with the exception.
        while (!File.Exists(Path.Combine(root, "package.sh")))
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("package.sh not found above the test's folder.");
        // Outlives the test that asked first, for the others, and goes when the test run ends.
        string output = Directory.CreateTempSubdirectory("morrowick-dist-").FullName;
        // Registered before the build starts, so the folder also goes when the build fails.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(output, recursive: true);
        (int code, string log) = RunToEnd(Path.Combine(root, "package.sh"), $"--out \"{output}\" {rid}", null, root, TimeSpan.FromMinutes(10));
        Assert.True(code == 0, $"package.sh failed ({code}):\n{log}");
        // The runtime identifier decides the ending: linux-x64 looks for .tar.gz, win-x64 for
        // .zip. None or several matches fail.
        return Assert.Single(Directory.GetFiles(output, $"morrowick-*-{rid}{(rid.StartsWith("linux", StringComparison.Ordinal) ? ".tar.gz" : ".zip")}"));
    }

    private string Unpack(string archive, string folder = "unpacked")
    {
        string into = Directory.CreateDirectory(Path.Combine(scratch, folder)).FullName;
        (int code, string log) = RunToEnd("tar", $"-xzf \"{archive}\" -C \"{into}\"", null, scratch);
        Assert.True(code == 0, $"tar failed: {log}");
        return Assert.Single(Directory.GetDirectories(into, "morrowick-*-linux-x64"));
    }

    /// <summary>
    /// Returns while the program is still running: the caller must end and dispose it, and the two
    /// builders go on filling in the background.
    /// </summary>
    private static Process Start(string program, string arguments, Dictionary<string, string> environment, string folder,
        out StringBuilder stdout, out StringBuilder stderr, out TaskCompletionSource firstFrame)
    {
        var info = new ProcessStartInfo(program, arguments) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment.Clear();
        foreach ((string key, string value) in environment)
            info.Environment[key] = value;
        // Lambdas cannot capture out parameters, so the handlers use these locals, which are
        // handed out at the end.
        var output = new StringBuilder();
        var errors = new StringBuilder();
        // Without this option the waiting test could resume inside the output handler, and its
        // later wait for the end of the output would block the very thread that reads it.
        var shown = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data is null)
                return;
            lock (output)
                output.AppendLine(e.Data);
            // TrySetResult because a second line with the marker would make SetResult throw.
            if (e.Data.Contains(StartupReport.FirstFrameMarker))
                shown.TrySetResult();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                lock (errors)
                    errors.AppendLine(e.Data);
        };
        process.Start();
        // Reading can begin only after Start, and the handlers are attached before it so no line
        // is missed. An unread pipe would fill up and stall the game.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        (stdout, stderr, firstFrame) = (output, errors, shown);
        return process;
    }

    /// <summary>
    /// Each argument reaches the program as it stands, so awkward paths need no quoting; with the
    /// string overload the caller quotes them.
    /// </summary>
    private static (int ExitCode, string Output) RunToEnd(string program, IEnumerable<string> arguments, Dictionary<string, string>? environment, string folder, TimeSpan? timeout = null)
    {
        var info = new ProcessStartInfo(program, arguments);
        return RunToEnd(info, environment, folder, timeout);
    }

    private static (int ExitCode, string Output) RunToEnd(string program, string arguments, Dictionary<string, string>? environment, string folder, TimeSpan? timeout = null) =>
        RunToEnd(new ProcessStartInfo(program, arguments), environment, folder, timeout);

    private static (int ExitCode, string Output) RunToEnd(ProcessStartInfo info, Dictionary<string, string>? environment, string folder, TimeSpan? timeout)
    {
        (info.WorkingDirectory, info.RedirectStandardOutput, info.RedirectStandardError, info.UseShellExecute) = (folder, true, true, false);
        string program = info.FileName;
        // Only one of the two forms is filled, depending on the overload; the text serves the
        // timeout message.
        string arguments = info.Arguments.Length > 0 ? info.Arguments : string.Join(" ", info.ArgumentList);
        // Null keeps the inherited environment, which tools such as tar and package.sh are run
        // with; a dictionary replaces it entirely.
        if (environment is not null)
        {
            info.Environment.Clear();
            foreach ((string key, string value) in environment)
                info.Environment[key] = value;
        }
        using Process process = Process.Start(info)!;
        // Both streams are read while the program runs. Waiting for the exit first could hang,
        // with the program blocked on a full pipe.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} {arguments} did not finish in time.");
        }
        // All of standard output comes first, then all of standard error, not in the order they
        // were written.
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static unsafe void Save(CapturedFrame frame, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Pins the array so the garbage collector cannot move it while native code reads it. The
        // image borrows this memory, so it must not be used after the block or unloaded by raylib.
        fixed (Color* pixels = frame.Pixels)
        {
            var image = new Image { Data = pixels, Width = frame.Width, Height = frame.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.ExportImage(image, path);
        }
    }
}
