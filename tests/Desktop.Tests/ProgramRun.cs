using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Pilfer.Desktop.Tests;

/// <summary>The real <c>pilfer</c> program, started as a process the way a player or a script starts it.</summary>
internal sealed partial class ProgramRun : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private ProgramRun(Process process)
    {
        _process = process;
        // The handlers are attached before reading begins, so no early line is lost.
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    private void Append(string? line)
    {
        // A null line marks the end of a stream, not an empty line.
        if (line == null) return;
        lock (_output) _output.AppendLine(line);
    }

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public int Id => _process.Id;

    /// <param name="asUser">Run as this user id (by setpriv, as root), for a user the account database does not know.</param>
    public static ProgramRun Start(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, int? asUser = null, string? folder = null)
    {
        DefaultInterruptForChildren();
        var info = new ProcessStartInfo(asUser == null ? "dotnet" : "setpriv") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (folder != null) info.WorkingDirectory = folder;
        if (asUser is int user)
        {
            foreach (var a in new[] { "--reuid", user.ToString(System.Globalization.CultureInfo.InvariantCulture), "--regid", user.ToString(System.Globalization.CultureInfo.InvariantCulture), "--clear-groups", "dotnet" })
                info.ArgumentList.Add(a);
        }
        info.ArgumentList.Add(ProgramPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("PILFER_DATA_DIR");
        environment?.Invoke(info.Environment);
        return new ProgramRun(Process.Start(info)!);
    }

    /// <summary>Runs to the end (at most <paramref name="timeoutSeconds"/>) and returns the exit code.</summary>
    public static (int Code, string Output) Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 60,
        int? asUser = null, string? folder = null)
    {
        using var run = Start(args, environment, asUser, folder);
        return (run.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)), run.Output);
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill();
            throw new TimeoutException($"pilfer did not end within {timeout.TotalSeconds} s. Output:\n{Output}");
        }
        // The call with a timeout can return before the redirected output is fully read; this one
        // waits for the rest, so Output is complete afterwards.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public bool HasExited => _process.HasExited;

    public void Signal(int signal)
    {
        if (Kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed");
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    private const int SigInt = 2;
    private const nint SigIgn = 1, SigDfl = 0;

    // A test runner started as a background job inherits Ctrl+C ignored; the program, like any Unix program,
    // keeps an ignored SIGINT ignored, so the Ctrl+C test failed only when run that way. Children get the default.
    private static void DefaultInterruptForChildren()
    {
        if (!OperatingSystem.IsLinux()) return;
        Span<byte> current = stackalloc byte[256]; // a struct sigaction; its handler comes first
        unsafe
        {
            // With null as the new action, sigaction changes nothing and only reports the current
            // setting.
            fixed (byte* p = current)
                if (SigAction(SigInt, null, p) != 0) return;
        }
        // Only an ignored SIGINT is reset, for the whole test process; a handler that is already
        // installed stays.
        if (BitConverter.ToInt64(current) == SigIgn) SetHandler(SigInt, SigDfl);
    }

    [LibraryImport("libc", EntryPoint = "sigaction")]
    private static unsafe partial int SigAction(int signal, void* action, void* oldAction);

    [LibraryImport("libc", EntryPoint = "signal")]
    private static partial nint SetHandler(int signal, nint handler);

    public void Dispose()
    {
        // Ends a program still running when a test fails halfway, so that it does not outlive the
        // test.
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }

    /// <summary>pilfer.dll of the same build configuration as these tests.</summary>
    private static string ProgramPath { get; } = FindProgram();

    private static string FindProgram()
    {
        var bin = new DirectoryInfo(AppContext.BaseDirectory);
        // Relies on the build layout bin/configuration/framework: the last two folder names of the
        // tests' own path pick the matching build of the program.
        string framework = bin.Name, configuration = bin.Parent!.Name;
        for (var dir = bin; dir != null; dir = dir.Parent)
        {
            // The first folder upwards that holds the solution file decides; if the program is not
            // built there, the search stops with an error.
            if (!File.Exists(Path.Combine(dir.FullName, "Pilfer.slnx"))) continue;
            string path = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, framework, "pilfer.dll");
            if (File.Exists(path)) return path;
            throw new FileNotFoundException($"The program is not built at {path}.");
        }
        throw new DirectoryNotFoundException("The repository root (Pilfer.slnx) is not above " + bin.FullName);
    }
}
