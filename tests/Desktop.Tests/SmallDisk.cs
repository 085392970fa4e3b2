using System.Diagnostics;

namespace Pilfer.Desktop.Tests;

/// <summary>
/// A tiny filesystem of its own (tmpfs), so a test can fill the disk under a running game and free it
/// again. Mounting needs root (CI runs as root); elsewhere <see cref="TryMount"/> gives null and a reason.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private readonly TempFolder _mountPoint;

    private SmallDisk(TempFolder mountPoint) => _mountPoint = mountPoint;

    public string Path => _mountPoint.Path;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    private string Filler => File("filler");

    public static SmallDisk? TryMount(int kilobytes, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
        {
            reason = "a small disk needs Linux's tmpfs";
            return null;
        }
        var folder = new TempFolder();
        var (code, output) = Command("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder.Path);
        if (code == 0) return new SmallDisk(folder);
        folder.Dispose();
        reason = $"cannot mount a small disk (root is needed): {output.Trim()}";
        return null;
    }

    /// <summary>Takes every free block, so the next write anywhere on the disk fails with "no space".</summary>
    public void Fill()
    {
        using var stream = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var block = new byte[1024];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException) { }
        // Less than a block may be left; take it byte by byte.
        try
        {
            while (true) stream.Write(block, 0, 1);
        }
        catch (IOException) { }
    }

    public void Free()
    {
        if (System.IO.File.Exists(Filler)) System.IO.File.Delete(Filler);
    }

    public void Dispose()
    {
        Command("umount", "-l", Path);
        _mountPoint.Dispose();
    }

    private static (int Code, string Output) Command(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var process = Process.Start(info)!;
            string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
