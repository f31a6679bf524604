// Where the photographs come from: Debian packages, downloaded once into the scratch folder and unpacked there,
// so that a rerun cuts the same pictures from the same files.
using System.Diagnostics;
using SkiaSharp;

namespace Tessera.ContentTool;

public sealed class DebianPackages
{
    private readonly string debs, unpacked, edje;
    private readonly Dictionary<string, string> versions = new(StringComparer.Ordinal);
    private bool updated;

    public DebianPackages(Workspace w)
    {
        debs = Path.Combine(w.Scratch, "debs");
        unpacked = Path.Combine(w.Scratch, "src");
        edje = Path.Combine(w.Scratch, "edje");
    }

    /// <summary>The package's version as its .deb says, downloading and unpacking it on first use.</summary>
    public string Version(string package)
    {
        if (versions.TryGetValue(package, out var known)) return known;
        var deb = Deb(package);
        var version = Run("dpkg-deb", debs, "-f", deb, "Version").Trim();
        var folder = Path.Combine(unpacked, package);
        var stamp = folder + ".version";
        // An unpacking that was cut short leaves no stamp, so it is done again.
        if (!File.Exists(stamp) || File.ReadAllText(stamp) != version)
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            Directory.CreateDirectory(folder);
            Run("dpkg", debs, "-x", deb, folder);
            File.WriteAllText(stamp, version);
        }
        versions[package] = version;
        return version;
    }

    /// <summary>The full path of a file inside an unpacked package.</summary>
    public string FileIn(string package, string pathInPackage)
    {
        Version(package);
        var path = Path.Combine(unpacked, package, pathInPackage.Replace('/', Path.DirectorySeparatorChar));
        if (!File.Exists(path)) throw new FileNotFoundException($"{package} has no file {pathInPackage}", path);
        return path;
    }

    /// <summary>The picture file of a photograph: the file itself, or the largest image inside an .edj theme file.</summary>
    public string PictureOf(PhotoSource photo)
    {
        var file = FileIn(photo.Package, photo.PathInPackage);
        if (!photo.IsEdje) return file;
        var name = Path.GetFileNameWithoutExtension(file);
        var parent = Path.Combine(edje, photo.Package);
        var folder = Path.Combine(parent, name);
        var done = folder + ".done";
        if (!File.Exists(done))
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            Directory.CreateDirectory(parent);
            // edje_decc writes a folder named after the theme file into the current directory.
            Run("edje_decc", parent, file);
            File.WriteAllText(done, "");
        }
        // A background theme carries the picture at several sizes; the largest is the original.
        var best = Directory.GetFiles(folder)
            .Where(f => f.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase))
            .Select(f => (File: f, Area: Area(f)))
            .OrderByDescending(x => x.Area).ThenBy(x => x.File, StringComparer.Ordinal)
            .FirstOrDefault();
        return best.File ?? throw new InvalidDataException($"{photo.Id}: edje_decc found no picture in {photo.PathInPackage}");
    }

    private static long Area(string file)
    {
        using var codec = SKCodec.Create(file);
        return codec is null ? 0 : (long)codec.Info.Width * codec.Info.Height;
    }

    private string Deb(string package)
    {
        Directory.CreateDirectory(debs);
        var found = Directory.GetFiles(debs, package + "_*.deb");
        if (found.Length > 1)
            throw new InvalidOperationException($"{debs} holds {found.Length} versions of {package}; delete the stale ones");
        if (found.Length == 1) return found[0];
        Console.WriteLine($"pictures: downloading {package}");
        if (!TryRun("apt-get", debs, out _, "download", package))
        {
            // A fresh machine has no package lists yet.
            if (updated) throw new InvalidOperationException($"apt-get download {package} failed");
            Run("apt-get", debs, "update", "-q");
            updated = true;
            Run("apt-get", debs, "download", package);
        }
        found = Directory.GetFiles(debs, package + "_*.deb");
        return found.Length == 1 ? found[0] : throw new InvalidOperationException($"apt-get download {package} left no .deb in {debs}");
    }

    private static string Run(string tool, string workDir, params string[] args) =>
        TryRun(tool, workDir, out var output, args)
            ? output
            : throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed:\n{output}");

    private static bool TryRun(string tool, string workDir, out string output, params string[] args)
    {
        var start = new ProcessStartInfo(tool)
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException($"{tool} did not start");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            var hint = tool == "edje_decc" ? " (Debian: apt-get install libedje-bin)" : "";
            throw new InvalidOperationException($"{tool} is not installed{hint}");
        }
        using (process)
        {
            var error = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            output = stdout + error.Result;
            if (process.ExitCode != 0) return false;
            output = stdout;
            return true;
        }
    }
}
