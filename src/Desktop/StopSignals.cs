using System.Runtime.InteropServices;

namespace Pilfer.Desktop;

/// <summary>
/// Turns Ctrl+C (SIGINT), SIGTERM and SIGHUP into a polite request to stop: the run loop ends at its next
/// frame and the program saves before it exits, where the default handling would end it without saving.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();

    public static StopSignals Listen(Action<string> stop)
    {
        var signals = new StopSignals();
        foreach (var (signal, name) in new[] { (PosixSignal.SIGINT, "Ctrl+C (SIGINT)"), (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    stop(name);
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
