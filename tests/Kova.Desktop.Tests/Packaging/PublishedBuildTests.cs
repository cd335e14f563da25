/*
 * Tests the finished archives that the shared PublishedBuilds fixture supplies. The Linux tests
 * unpack theirs into a temporary folder, check it against its SHA256SUMS and run its programs
 * through Run or GameProcess with an environment from FreshHome, so nothing lands in the real home
 * folder. The Windows and macOS archives are only read: their entries are copied out of the zip
 * and handed to PortableExecutable, MachO and PropertyList, which lets those tests run on any
 * system.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using System.Xml.Linq;
using Kova.Desktop.Tests.Hosting;
using Kova.Desktop.Tests.Window;
using Kova.Game.Data;

namespace Kova.Desktop.Tests.Packaging;

/// <summary>
/// The downloads as a player gets them: each archive within its size and matching its checksum; the Linux one
/// unpacked elsewhere and started with a fresh home folder, then installed and removed; the Windows executable and
/// the macOS bundle read as their desktops read them.
/// </summary>
public sealed class PublishedBuildTests : IClassFixture<PublishedBuilds>, IDisposable
{
    private readonly PublishedBuilds _builds;
    /// <summary>
    /// xUnit creates the class anew for each test, so every test has its own folder, which Dispose
    /// removes; the fixture's archives are shared.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kova-download-").FullName;

    public PublishedBuildTests(PublishedBuilds builds) => _builds = builds;

    [Theory]
    [InlineData("linux-x64")]
    [InlineData("win-x64")]
    [InlineData("osx-arm64")]
    public void Each_archive_is_small_and_matches_its_checksum(string rid)
    {
        string archive = _builds.Archive(rid);
        // The lower bound of 1 rejects an empty archive.
        Assert.InRange(new FileInfo(archive).Length, 1, PublishedBuilds.MostBytes);
        // The checksum file holds one line in the sha256sum form: the hash, two spaces, the file
        // name.
        string[] line = File.ReadAllText(archive + ".sha256").Trim().Split("  ");
        Assert.Equal(Path.GetFileName(archive), line[1]);
        Assert.Equal(line[0], Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(archive))));
    }

    [DisplayFact]
    public void The_linux_archive_starts_from_any_folder_and_writes_only_in_its_own_folders()
    {
        string game = Unpack();
        string home = Directory.CreateDirectory(Path.Join(_folder, "home")).FullName;
        string temporary = Directory.CreateDirectory(Path.Join(_folder, "tmp")).FullName;
        // Kept beside the home and temporary folders, not in them, so that it is not taken for a
        // stray file by the checks at the end.
        string shot = Path.Join(_folder, "shot.png");
        var environment = FreshHome(home, temporary);
        environment["KOVA_SCREENSHOT"] = shot;
        environment["KOVA_SCREENSHOT_FRAME"] = "5";

        using (var run = GameProcess.Start(home, environment, Path.Join(game, "Kova")))
        {
            Assert.Equal(0, run.WaitForExit());
            Assert.Empty(run.Errors);
        }
        Assert.True(File.Exists(shot));
        string[] log = File.ReadAllLines(Path.Join(home, ".local", "state", "kova", "kova.log"));
        // The build settings beside the executable were found (it can save), and it draws with the fonts it ships.
        Assert.DoesNotContain(BuildSettingsReport.NoSaveNotice, log);
        Assert.Contains(log, l => l.StartsWith("Font: " + Path.Join(game, "fonts", "DejaVuSans.ttf"), StringComparison.Ordinal));
        // A save check reads a stored profile through the serializer of the compiled build (made by source
        // generation: the build has no reflection-based one), and changes nothing.
        string password;
        using (JsonDocument settings = JsonDocument.Parse(File.ReadAllText(Path.Join(game, "kova.build.json"))))
        {
            // The password comes from the unpacked build's own settings, since that build must be
            // able to read the profile saved here.
            password = settings.RootElement.GetProperty("savePassword").GetString()!;
        }
        var saveLog = new Kova.Engine.Core.Log();
        var saved = new PlayerProfile { numPlatforms = 6, money = 4321, passedTutorial = true, sfx = true, acceptedGdpr = true };
        // The folder is the one the game uses when neither KOVA_DATA_DIR nor XDG_DATA_HOME is set,
        // as FreshHome arranges.
        Assert.True(ProfileStore.Save(new Kova.Engine.Storage.SettingsStore(Path.Join(home, ".local", "share", "kova"), saveLog), saveLog, saved, password));
        (int code, string output) = Run(Path.Join(game, "Kova"), ["--check-save"], FreshHome(home, temporary));
        Assert.Equal(0, code);
        // Run adds the error text to the output, so a message on standard error would break the
        // parsing and fail the test.
        using (JsonDocument check = JsonDocument.Parse(output))
        {
            Assert.Equal("current", check.RootElement.GetProperty("source").GetString());
            Assert.Equal(saved.money, check.RootElement.GetProperty("profile").GetProperty("money").GetInt32());
            Assert.Equal(saved.numPlatforms, check.RootElement.GetProperty("profile").GetProperty("numPlatforms").GetInt32());
        }

        // The closing slashes matter: without them a folder such as .cache/kova-old would pass as
        // the game's own.
        string[] kova = [".local/share/kova/", ".config/kova/", ".local/state/kova/", ".cache/kova/"];
        foreach (string file in FilesUnder(home))
        {
            // The sound server's client library keeps its own cookie there for any program that plays sound.
            Assert.True(Array.Exists(kova, file.StartsWith) || file.StartsWith(".config/pulse/", StringComparison.Ordinal), "written outside the game's folders: ~/" + file);
        }
        // Only the sound library may leave files here, under names that start with pulse-.
        Assert.All(FilesUnder(temporary), file => Assert.StartsWith("pulse-", file));
        Assert.True(FilesUnder(Path.Join(home, ".cache", "kova")).Count > 0, "the drawn pictures were not kept");
        // The game's own folder is as it was unpacked: nothing added, nothing changed.
        AssertMatchesItsChecksums(game, "Kova", "kova.build.json", "install.sh", "libraylib.so", "libSkiaSharp.so");
    }

    [Fact]
    public void The_linux_install_script_puts_the_game_in_the_menu_and_takes_it_out_again()
    {
        string game = Unpack();
        string home = Directory.CreateDirectory(Path.Join(_folder, "home")).FullName;
        var environment = FreshHome(home, Directory.CreateDirectory(Path.Join(_folder, "tmp")).FullName);

        // HOME points at the test's folder, so the script installs there and not for the user who
        // runs the tests.
        Assert.Equal(0, Run(Path.Join(game, "install.sh"), [], environment).Code);
        string command = Path.Join(home, ".local", "bin", "Kova");
        string entry = Path.Join(home, ".local", "share", "applications", "kova.desktop");
        Assert.True(File.Exists(Path.Join(home, ".local", "share", "icons", "hicolor", "256x256", "apps", "kova.png")));
        // The installed entry must name the executable by its full path in quotes, which does not
        // depend on PATH.
        Assert.Contains("Exec=\"" + Path.Join(home, ".local", "lib", "kova", "Kova") + "\"", File.ReadAllLines(entry));
        // Started through the command's link, it still finds its build settings and libraries.
        (int code, string output) = Run(command, ["--check-save"], environment);
        Assert.Equal(0, code);
        Assert.DoesNotContain(BuildSettingsReport.NoSaveNotice, output);

        Assert.Equal(0, Run(Path.Join(game, "install.sh"), ["--uninstall"], environment).Code);
        // One test for all three: the command, the menu entry or the program folder left behind is
        // enough to fail.
        Assert.False(File.Exists(command) || File.Exists(entry) || Directory.Exists(Path.Join(home, ".local", "lib", "kova")));
    }

    [Fact]
    public void The_windows_executable_is_a_gui_program_with_the_games_icon_and_version()
    {
        using ZipArchive zip = ZipFile.OpenRead(_builds.Archive("win-x64"));
        // Everything in the archive lies below one folder that carries the version and the
        // platform.
        string top = "Kova-" + PublishedBuilds.Version + "-win-x64/";
        Assert.NotNull(zip.GetEntry(top + "raylib.dll"));
        Assert.NotNull(zip.GetEntry(top + "fonts/DejaVuSans.ttf"));
        Assert.NotNull(zip.GetEntry(top + BuildSettings.FileName));
        var exe = PortableExecutable.Read(Read(zip.GetEntry(top + "Kova.exe")!));
        Assert.Equal(PortableExecutable.GuiSubsystem, exe.Subsystem);
        // Windows keeps an icon in two kinds of resource, a group that lists the sizes and the
        // pictures themselves, so both must be present.
        Assert.Contains(PortableExecutable.GroupIconResource, exe.ResourceTypes);
        Assert.Contains(PortableExecutable.IconResource, exe.ResourceTypes);
        Assert.Contains(PortableExecutable.VersionResource, exe.ResourceTypes);
    }

    [Fact]
    public void The_macos_bundle_names_a_signed_arm64_executable_that_runs_on_the_system_it_asks_for()
    {
        using ZipArchive zip = ZipFile.OpenRead(_builds.Archive("osx-arm64"));
        string contents = "Kova-" + PublishedBuilds.Version + "-osx-arm64/Kova.app/Contents/";
        // The names of the icon and of the executable are taken from this list and then looked up
        // in the archive, so a name without its file fails.
        var plist = PropertyList(Read(zip.GetEntry(contents + "Info.plist")!));
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal(PublishedBuilds.Version, plist["CFBundleShortVersionString"]);
        Assert.Matches(@"^[a-z]+(\.[A-Za-z]+)+$", plist["CFBundleIdentifier"]);
        Assert.Equal("true", plist["NSHighResolutionCapable"]);
        Assert.NotNull(zip.GetEntry(contents + "Resources/" + plist["CFBundleIconFile"]));
        Assert.NotNull(zip.GetEntry(contents + "Resources/fonts/DejaVuSans.ttf"));

        ZipArchiveEntry executable = zip.GetEntry(contents + "MacOS/" + plist["CFBundleExecutable"])!;
        // The unpacked file must be executable: Finder keeps the mode stored in the archive.
        Assert.NotEqual(0, (executable.ExternalAttributes >> 16) & 0b001_001_001);
        MachO program = MachO.ReadArm64(Read(executable)) ?? throw new Xunit.Sdk.XunitException("not an arm64 Mach-O file");
        Assert.Equal(2u, program.FileType);
        Assert.True(program.Signed);
        // Version.Parse needs at least a major and a minor number, so a plain "12" would throw.
        var minimum = Version.Parse(plist["LSMinimumSystemVersion"]);
        // The executable is appended to the libraries, so the same two checks cover it.
        foreach (ZipArchiveEntry code in zip.Entries.Where(e => e.FullName.StartsWith(contents + "MacOS/", StringComparison.Ordinal) && e.Name.EndsWith(".dylib", StringComparison.Ordinal)).Append(executable))
        {
            MachO part = MachO.ReadArm64(Read(code)) ?? throw new Xunit.Sdk.XunitException(code.Name + " has no arm64 code");
            Assert.True(part.Signed, code.Name + " is not signed");
            // With 12.0 in the plist, a library built for 11.0 passes and one for 13.0 fails. Code
            // that states no minimum is accepted.
            Assert.True(part.MinimumSystem is null || part.MinimumSystem <= minimum, code.Name + " needs macOS " + part.MinimumSystem);
        }
    }

    /// <summary>
    /// Returns the game's folder after its checksums have been confirmed, so a later mismatch must
    /// come from running the game.
    /// </summary>
    private string Unpack()
    {
        // The space in the name makes the game and its script cope with paths that need quoting.
        string away = Directory.CreateDirectory(Path.Join(_folder, "unpacked here")).FullName;
        Assert.Equal(0, Run("tar", ["-xzf", _builds.Archive("linux-x64"), "-C", away], new Dictionary<string, string?>()).Code);
        string game = Path.Join(away, "Kova-" + PublishedBuilds.Version + "-linux-x64");
        AssertMatchesItsChecksums(game, "Kova", "kova.build.json", "install.sh", "libraylib.so", "libSkiaSharp.so");
        return game;
    }

    // Every file of the folder is in its SHA256SUMS, with that checksum, and the named ones are among them.
    private static void AssertMatchesItsChecksums(string folder, params string[] named)
    {
        // Splitting into at most two parts keeps a file name whole even if it contains two spaces;
        // a name listed twice makes ToDictionary throw.
        var sums = File.ReadAllLines(Path.Join(folder, "SHA256SUMS")).Select(l => l.Split("  ", 2)).ToDictionary(p => p[1], p => p[0]);
        // Both sides are in ordinal order, so an extra file fails as surely as a missing one.
        // SHA256SUMS is left out because it cannot hold its own checksum.
        Assert.Equal(sums.Keys.Order(StringComparer.Ordinal), FilesUnder(folder).Where(f => f != "SHA256SUMS"));
        foreach ((string file, string sum) in sums)
        {
            Assert.Equal(sum, Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Join(folder, file)))));
        }
        Assert.All(named, name => Assert.Contains(name, sums.Keys));
    }

    // A player's session: a home of its own, the desktop's folder variables unset, nothing of the tests' data folder.
    private static Dictionary<string, string?> FreshHome(string home, string temporary) => new()
    {
        ["HOME"] = home,
        ["TMPDIR"] = temporary,
        ["KOVA_DATA_DIR"] = null,
        ["XDG_DATA_HOME"] = null,
        ["XDG_CONFIG_HOME"] = null,
        ["XDG_STATE_HOME"] = null,
        ["XDG_CACHE_HOME"] = null,
        ["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = null,
    };

    /// <summary>
    /// Links to folders are listed beside the files, since enumerating files alone would not show
    /// them. Empty folders do not appear. Paths are relative with forward slashes, in ordinal
    /// order, which the comparison with the checksum list relies on.
    /// </summary>
    private static List<string> FilesUnder(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateDirectories(folder, "*", SearchOption.AllDirectories).Where(d => new DirectoryInfo(d).LinkTarget is not null))
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Runs a program to its end and returns its exit code with standard output followed by
    /// standard error. It starts in the system's temporary folder, so a program that looked for its
    /// files in the working folder would fail.
    /// </summary>
    private static (int Code, string Output) Run(string program, string[] arguments, Dictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetTempPath() };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        foreach ((string name, string? value) in environment)
        {
            // The child inherits the tests' own variables, so a null value has to remove one
            // explicitly; leaving it out of the dictionary would let it through.
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        using Process process = Process.Start(start)!;
        // Standard error is drained while standard output is read. Reading them one after the
        // other could hang, with the program blocked on a full pipe and the test waiting for the
        // other.
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), program + " did not end");
        return (process.ExitCode, output + errors.Result);
    }

    /// <summary>
    /// The header readers jump about by offset, so the entry is copied into an array first.
    /// </summary>
    private static byte[] Read(ZipArchiveEntry entry)
    {
        using Stream stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    // The plist's top-level keys with their string values ("true"/"false" for the two booleans).
    private static Dictionary<string, string> PropertyList(byte[] file)
    {
        XElement dict = XDocument.Parse(System.Text.Encoding.UTF8.GetString(file)).Root!.Element("dict")!;
        var values = new Dictionary<string, string>();
        XElement[] items = dict.Elements().ToArray();
        // Keys and values alternate as siblings, so each step takes a pair. A boolean is an empty
        // element whose name is its value, hence the test on the name.
        for (int i = 0; i + 1 < items.Length; i += 2)
        {
            Assert.Equal("key", items[i].Name.LocalName);
            values[items[i].Value] = items[i + 1].Name.LocalName is "true" or "false" ? items[i + 1].Name.LocalName : items[i + 1].Value;
        }
        return values;
    }

    /// <summary>
    /// Runs after each test. A folder that cannot be deleted because of an IOException stays
    /// behind, so cleaning up does not fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
