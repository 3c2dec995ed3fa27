/*
 * Checks two things about the packaged game: that the raylib notices match what the shipped
 * library contains, and that tools/macos-minimum.sh reports the right macOS version. The notice
 * tests cut the text file into named sections with Sections and compare them with the symbols
 * listed in Parts. The macOS tests run the script through MacMinimum, first on small Mach-O files
 * built byte by byte in MachO and Thin, then on the shipped dylibs. The tests share only the
 * read-only Root path, so they can run in any order.
 */
using System.Diagnostics;
using System.Text;

namespace Morrowick.Desktop.Tests;

/// <summary>What package.sh puts beside the game: the notices for raylib's parts, the macOS bundle's minimum system.</summary>
public sealed class PackagingTests
{
    /// <summary>
    /// Found once, when the type is initialised, so a failed search shows up as a type
    /// initialisation error and not as a failed assertion.
    /// </summary>
    private static readonly string Root = FindRoot();

    /// <summary>
    /// raylib's compiled-in parts, each with a symbol its code leaves in the shipped library, and
    /// whether its licence asks for a notice. A part whose symbol is in the library must have
    /// its section in the notices and one that is not must not, so the list follows the library
    /// when raylib is updated.
    /// </summary>
    public static TheoryData<string, string> Parts => new()
    {
        { "GLFW", "glfwCreateWindow" },
        { "glad", "glad_glClear" },
        { "miniaudio", "ma_device_init" },
        { "dr_wav", "drwav_init_memory" },
        { "dr_mp3", "drmp3_init_memory" },
        { "dr_flac", "drflac_open_memory" },
        { "stb_vorbis", "stb_vorbis_open_memory" },
        { "stb_image", "stbi_load_from_memory" },
        { "stb_image_write", "stbi_write_png" },
        { "stb_image_resize2", "stbir_resize" },
        { "stb_truetype", "stbtt_" },
        { "stb_rect_pack", "stbrp_pack_rects" },
        { "stb_perlin", "stb_perlin_" },
        { "cgltf", "cgltf_parse" },
        { "tinyobj_loader_c", "tinyobj_parse_obj" },
        { "par_shapes", "par_shapes_create_cube" },
        { "m3d", "m3d_load" },
        { "vox_loader", "Vox_LoadFromMemory" },
        { "qoi", "qoi_decode" },
        { "qoa", "qoa_decode" },
        { "jar_xm", "jar_xm_create_context" },
        { "jar_mod", "jar_mod_init" },
        { "sdefl", "sdefl" },
        { "sinfl", "sinflate" },
        { "msf_gif", "msf_gif_begin" },
        { "nanosvg", "nsvgParse" },
        { "RGFW", "RGFW_createWindow" },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void EachPartCompiledIntoTheShippedRaylibHasItsNotice(string part, string symbol)
    {
        byte[] library = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"));
        string notices = File.ReadAllText(Path.Combine(Root, "packaging", "licences", "raylib-components.txt"));
        // A plain byte search, so a prefix such as "stbtt_" matches any symbol or string that
        // contains it. IndexOf gives -1 when the bytes are absent.
        bool compiledIn = library.AsSpan().IndexOf(Encoding.ASCII.GetBytes(symbol)) >= 0;
        // A part without a section becomes an empty array. A section that exists has at least its
        // heading line, so its length alone tells whether there is a notice.
        string[] section = Sections(notices).GetValueOrDefault(part) ?? Array.Empty<string>();

        Assert.True(compiledIn == (section.Length > 0), compiledIn ? $"{part} is in libraylib.so but has no notice." : $"{part} has a notice but is not in libraylib.so.");
        if (section.Length > 0)
        {
            // A source, the licence named, and its holders.
            Assert.StartsWith("http", section[1]);
            // Entries 0 and 1 are the heading and the source, so the licence has to be named below
            // them.
            Assert.Matches("(?i)licen[cs]e|public domain", string.Join("\n", section.Skip(2)));
            Assert.Contains(section, line => line.Contains("Copyright", StringComparison.Ordinal) || line.Contains("Reisenauer", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TheNoticesNameOnlyListedPartsAndThePlayersReadmeNamesEveryLicenceFile()
    {
        string notices = File.ReadAllText(Path.Combine(Root, "packaging", "licences", "raylib-components.txt"));
        var listed = Parts.Select(p => p[0] as string ?? "").ToHashSet();
        // The theory above walks only the listed parts, so a section under an unlisted name would
        // go unnoticed without this check.
        Assert.All(Sections(notices).Keys, part => Assert.Contains(part, listed));
        string readme = File.ReadAllText(Path.Combine(Root, "packaging", "README.txt"));
        foreach (string file in Directory.GetFiles(Path.Combine(Root, "packaging", "licences")).Select(f => Path.GetFileName(f)))
            Assert.Contains(file, readme);
    }

    // Sections open with a rule of '=' and then "name (what it does)".
    private static Dictionary<string, string[]> Sections(string notices)
    {
        var sections = new Dictionary<string, string[]>();
        // The rule must be exactly 98 '=' and a bare line feed; with CRLF endings nothing would
        // split. Text before the first rule is preamble and is skipped.
        foreach (string block in notices.Split(new string('=', 98) + "\n").Skip(1))
        {
            string[] lines = block.Split('\n');
            // "qoi (images)" is stored under "qoi"; a heading without " (" is its own key. If a
            // name appears twice, the later section replaces the earlier.
            sections[lines[0].Split(" (")[0]] = lines;
        }
        return sections;
    }

    // Rows: the load commands of one or two architectures ("build:MAJOR.MINOR.PATCH" for
    // LC_BUILD_VERSION on macOS, "ios:" for one on iOS, "min:" for LC_VERSION_MIN_MACOSX, "uuid"
    // for an unrelated command; architectures split by '|'), and the version expected ("" for none).
    [Theory]
    [InlineData("uuid,build:15.0.0", "15.0")]
    [InlineData("build:12.3.1", "12.3.1")]
    [InlineData("min:10.13.0,uuid", "10.13")]
    [InlineData("build:11.0.0|build:12.3.0", "12.3")]
    [InlineData("ios:17.0.0,uuid", "")]
    [InlineData("uuid", "")]
    public void TheMacMinimumIsReadFromTheLoadCommands(string architectures, string expected)
    {
        string file = Path.Combine(Path.GetTempPath(), $"morrowick-macho-{Environment.ProcessId}-{Guid.NewGuid():N}.dylib");
        File.WriteAllBytes(file, MachO(architectures.Split('|')));
        try
        {
            (int code, string output) = MacMinimum(file);

            // The script must exit with 1 when it finds no macOS version. Otherwise it prints the
            // highest among the architectures and drops a zero patch: 11.0.0 and 12.3.0 give
            // "12.3", while 12.3.1 stays whole.
            Assert.Equal(expected.Length == 0 ? 1 : 0, code);
            if (expected.Length > 0)
                Assert.Equal(expected, output.Trim());
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void TheShippedMacLibrariesStateTheirMinimum()
    {
        foreach (string rid in new[] { "osx-arm64", "osx-x64" })
        {
            (int code, string output) = MacMinimum(Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", "libraylib.dylib"));

            Assert.True(code == 0, output);
            // Version.TryParse needs at least major and minor, so a bare "11" would fail here.
            Assert.True(Version.TryParse(output.Trim(), out Version? version) && version.Major >= 10, $"{rid}: '{output.Trim()}'");
        }
    }

    private static (int Code, string Output) MacMinimum(string file)
    {
        // The script is started directly, so it needs its execute permission. Redirecting the
        // streams requires UseShellExecute to be false.
        var info = new ProcessStartInfo(Path.Combine(Root, "tools", "macos-minimum.sh")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(file);
        using Process process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        // ExitCode can be read only after the process has ended, so a timeout has to fail first.
        Assert.True(process.WaitForExit(30_000));
        return (process.ExitCode, output);
    }

    // A 64-bit Mach-O header per architecture with the given load commands, wrapped in a
    // universal ("fat") header when there are several.
    private static byte[] MachO(string[] architectures)
    {
        byte[][] thin = architectures.Select(Thin).ToArray();
        if (thin.Length == 1)
            return thin[0];
        var fat = new List<byte>();
        // The fat header is big-endian, unlike the little-endian files it wraps.
        void Be(uint v) => fat.AddRange(new[] { (byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v });
        Be(0xCAFEBABE);
        Be((uint)thin.Length);
        // The slices start after the 8-byte header and one 20-byte entry each. For two
        // architectures with one build command each, the first is at 48 and, being 32 + 24 = 56
        // bytes long, puts the second at 104.
        uint offset = (uint)(8 + 20 * thin.Length);
        foreach (byte[] arch in thin)
        {
            Be(0x0100000C);
            Be(0);
            Be(offset);
            Be((uint)arch.Length);
            // Alignment is a power of two, so 0 means one byte and the slices can follow each
            // other without padding.
            Be(0);
            offset += (uint)arch.Length;
        }
        foreach (byte[] arch in thin)
            fat.AddRange(arch);
        return fat.ToArray();
    }

    private static byte[] Thin(string commands)
    {
        var body = new List<byte>();
        void Le(uint v) => body.AddRange(BitConverter.GetBytes(v));
        static uint Packed(string version)
        {
            int[] parts = version.Split('.').Select(int.Parse).ToArray();
            // Major takes the high 16 bits, minor and patch a byte each: 12.3.1 becomes
            // 0x000C0301. All three numbers must be given.
            return (uint)(parts[0] << 16 | parts[1] << 8 | parts[2]);
        }
        string[] list = commands.Split(',');
        foreach (string command in list)
        {
            string[] kind = command.Split(':');
            switch (kind[0])
            {
                case "build" or "ios":
                    Le(0x32);
                    // The command's size in bytes, which must equal what is written, since a
                    // reader steps by it to the next command. Here it is six 4-byte words.
                    Le(24);
                    // Platform 1 is macOS and 2 is iOS, the only difference between the two kinds.
                    Le(kind[0] == "build" ? 1u : 2u);
                    Le(Packed(kind[1]));
                    Le(Packed(kind[1]));
                    Le(0);
                    break;
                case "min":
                    Le(0x24);
                    Le(16);
                    Le(Packed(kind[1]));
                    Le(Packed(kind[1]));
                    break;
                default:
                    Le(0x1B);
                    Le(24);
                    // With the two words before it, this fills the 24 bytes declared.
                    body.AddRange(new byte[16]);
                    break;
            }
        }
        // The header comes first in the file but is built last, because it states the number and
        // total size of the commands.
        var file = new List<byte>();
        void H(uint v) => file.AddRange(BitConverter.GetBytes(v));
        H(0xFEEDFACF);
        H(0x0100000C);
        H(0);
        H(6);
        H((uint)list.Length);
        H((uint)body.Count);
        H(0);
        H(0);
        file.AddRange(body);
        return file.ToArray();
    }

    private static string FindRoot()
    {
        string root = AppContext.BaseDirectory;
        // The first step up may only strip the trailing separator. At the filesystem root
        // GetDirectoryName gives null, which ends the search with the exception.
        while (!File.Exists(Path.Combine(root, "package.sh")))
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("package.sh not found above the test's folder.");
        return root;
    }
}
