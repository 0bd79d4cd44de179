using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;

namespace SeedRound.Desktop.Tests.Release;

/// <summary>
/// What each package holds, read from the archives themselves: the Windows and macOS ones cannot run
/// here, so their executable, content, runtime and native libraries are checked file by file.
/// </summary>
public sealed class PackageLayoutTests
{
    // Where the program sits inside each archive, and the native libraries MonoGame (SDL, OpenAL),
    // SkiaSharp and the runtime itself load by name on that system.
    public static readonly TheoryData<string, string, string, string[]> Layouts = new()
    {
        { "linux-x64", "SeedRound/", "SeedRound", ["libSDL2-2.0.so.0", "libopenal.so", "libSkiaSharp.so", "libcoreclr.so", "libhostfxr.so", "libclrjit.so", "libSystem.Native.so"] },
        { "win-x64", "SeedRound/", "SeedRound.exe", ["SDL2.dll", "openal.dll", "libSkiaSharp.dll", "coreclr.dll", "hostfxr.dll", "clrjit.dll"] },
        { "osx-arm64", "Seed Round.app/Contents/MacOS/", "SeedRound", ["libSDL2-2.0.0.dylib", "libopenal.dylib", "libSkiaSharp.dylib", "libcoreclr.dylib", "libhostfxr.dylib", "libclrjit.dylib", "libSystem.Native.dylib"] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_package_holds_a_self_contained_ReadyToRun_program_its_whole_content_and_its_native_libraries(string platform, string program, string executable, string[] natives)
    {
        var files = Read(platform);
        var name = $"SeedRound-{ReleaseBuild.Packages.Version}-{platform}";
        Assert.True(File.Exists(ReleaseBuild.Archive(platform)), name);

        // The content, file for file as the repository has it.
        var content = Directory.GetFiles(Path.Combine(ReleaseBuild.Root, "content"), "*", SearchOption.AllDirectories)
            .Select(f => program + "content/" + Path.GetRelativePath(Path.Combine(ReleaseBuild.Root, "content"), f).Replace('\\', '/'));
        AssertNone(content.Where(f => !files.ContainsKey(f)), "content files missing");

        // Self-contained: the runtime's own library travels with the game, and its configuration names no shared framework.
        Assert.Contains(program + "System.Private.CoreLib.dll", files.Keys);
        Assert.DoesNotContain("\"framework", System.Text.Encoding.UTF8.GetString(files[program + "SeedRound.runtimeconfig.json"].Data), StringComparison.Ordinal);
        AssertNone(natives.Where(n => !files.ContainsKey(program + n)), "native libraries missing");
        Assert.DoesNotContain(program + "libSkiaSharp.pdb", files.Keys);

        foreach (var assembly in new[] { "SeedRound.dll", "SeedRound.Game.dll", "SeedRound.Engine.dll" })
        {
            using var pe = new PEReader(new MemoryStream(files[program + assembly].Data));
            Assert.True(pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, $"{assembly} in the {platform} package is not ReadyToRun.");
        }

        var exe = files[program + executable];
        switch (platform)
        {
            case "win-x64":
                using (var pe = new PEReader(new MemoryStream(exe.Data)))
                {
                    Assert.Equal(Machine.Amd64, pe.PEHeaders.CoffHeader.Machine);
                    Assert.Equal(Subsystem.WindowsGui, pe.PEHeaders.PEHeader!.Subsystem); // no console window behind the game
                    Assert.True(pe.PEHeaders.PEHeader.ResourceTableDirectory.Size > 0, "SeedRound.exe carries no icon.");
                }

                break;
            case "osx-arm64":
                // Apple silicon runs no executable without a code signature, ad-hoc as it may be.
                Assert.Equal((0xFEEDFACFu, 0x0100000Cu, 2u), MachO.Header(exe.Data));
                Assert.Contains(MachO.CodeSignature, MachO.LoadCommands(exe.Data));
                AssertNone(natives.Where(n => n.EndsWith(".dylib", StringComparison.Ordinal) && !MachO.HasArm64(files[program + n].Data)), "libraries without arm64 code");
                break;
            default:
                Assert.Equal("\u007fELF", System.Text.Encoding.ASCII.GetString(exe.Data, 0, 4));
                Assert.Equal(62, BinaryPrimitives.ReadUInt16LittleEndian(exe.Data.AsSpan(18))); // x86-64
                break;
        }

        if (platform != "win-x64")
        {
            Assert.True((exe.Mode & 0b001_001_001) == 0b001_001_001, $"{executable} is not executable in {name} (mode {Convert.ToString(exe.Mode, 8)}).");
        }
    }

    [Fact]
    public void The_macOS_bundle_names_its_executable_icon_and_version_in_its_Info_plist()
    {
        var files = Read("osx-arm64");
        var plist = XDocument.Parse(System.Text.Encoding.UTF8.GetString(files["Seed Round.app/Contents/Info.plist"].Data));
        var keys = plist.Root!.Element("dict")!.Elements().ToList();
        string Value(string key) => (string)keys[keys.FindIndex(e => e.Name == "key" && e.Value == key) + 1];

        Assert.Contains("Seed Round.app/Contents/MacOS/" + Value("CFBundleExecutable"), files.Keys);
        Assert.Contains("Seed Round.app/Contents/Resources/" + Value("CFBundleIconFile"), files.Keys);
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(files["Seed Round.app/Contents/Resources/" + Value("CFBundleIconFile")].Data, 0, 4));
        Assert.Equal(ReleaseBuild.Packages.Version, Value("SeedRoundVersion"));

        // The bundle's own version fields take three numbers and nothing else.
        var number = ReleaseBuild.Packages.Version.Split('+', '-')[0];
        Assert.Equal((number, number), (Value("CFBundleShortVersionString"), Value("CFBundleVersion")));
        Assert.Equal("APPL", Value("CFBundlePackageType"));
    }

    private static void AssertNone(IEnumerable<string> faults, string what)
    {
        var list = faults.ToList();
        Assert.True(list.Count == 0, $"{what}: {string.Join(", ", list)}");
    }

    /// <summary>Every file of a package by its path inside the archive, with its bytes and Unix mode.</summary>
    private static Dictionary<string, (byte[] Data, int Mode)> Read(string platform)
    {
        var files = new Dictionary<string, (byte[], int)>(StringComparer.Ordinal);
        var archive = ReleaseBuild.Archive(platform);
        if (platform == "linux-x64")
        {
            using var tar = new TarReader(new GZipStream(File.OpenRead(archive), CompressionMode.Decompress));
            while (tar.GetNextEntry() is { } entry)
            {
                if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile)
                {
                    using var data = new MemoryStream();
                    entry.DataStream?.CopyTo(data);
                    files[entry.Name.TrimStart('.', '/')] = (data.ToArray(), (int)entry.Mode);
                }
            }
        }
        else
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var entry in zip.Entries.Where(e => !e.FullName.EndsWith('/')))
            {
                using var data = new MemoryStream();
                using (var stream = entry.Open())
                {
                    stream.CopyTo(data);
                }

                files[entry.FullName] = (data.ToArray(), (entry.ExternalAttributes >> 16) & 0xFFF);
            }
        }

        return files;
    }
}
