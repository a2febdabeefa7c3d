using Engine;

namespace Rubblecraft;

/// <summary>Stopping a model's stored mesh rebuild.</summary>
public static class Recalculation
{
    /// <summary>
    /// QuitRecalculation: when the model stored a rebuild, stops it and runs the model's job release
    /// (which frees the stopped rebuild's builder); otherwise does nothing. True when it stopped one.
    /// </summary>
    public static bool Quit(Routine? recalculationI, Action forceJobDispose)
    {
        if (recalculationI is null) return false;
        recalculationI.Stop();
        forceJobDispose();
        return true;
    }
}
