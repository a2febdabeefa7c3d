namespace Desktop;

/// <summary>Turns Ctrl+C into a clean stop after the current frame, so quit callbacks still run and preferences are saved.</summary>
public sealed class StopSignal : IDisposable
{
    volatile bool _requested;

    public StopSignal() => Console.CancelKeyPress += OnCancel;

    public bool Requested => _requested;

    void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // A second Ctrl+C while the first is being honoured ends the process at once.
        e.Cancel = !_requested;
        _requested = true;
    }

    public void Dispose() => Console.CancelKeyPress -= OnCancel;
}
