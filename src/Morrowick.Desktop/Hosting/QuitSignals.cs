using System.Runtime.InteropServices;

namespace Morrowick.Desktop.Hosting;

/// <summary>
/// The system's word to end the game (SIGTERM at log-out or shutdown, SIGINT from a terminal,
/// SIGHUP when the terminal goes): taken instead of dying by the signal, so the frame loop ends,
/// what is due is saved and the window and the sound device close in order, with exit code 0.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private volatile bool received;
    private readonly List<PosixSignalRegistration> registrations = new();

    private QuitSignals()
    {
    }

    /// <summary>True once one of the signals has come; the frame loop ends at its next turn.</summary>
    public bool Received => received;

    /// <summary>Takes the three signals until disposed.</summary>
    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        foreach (PosixSignal signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Take));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // Where a signal does not exist (SIGHUP on Windows) the system ends the game its own way.
            }
        }
        return signals;
    }

    private void Take(PosixSignalContext context)
    {
        // The process goes on to end itself; the default action would kill it mid-frame.
        context.Cancel = true;
        received = true;
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in registrations)
        {
            registration.Dispose();
        }
        registrations.Clear();
    }
}
