namespace Benchmarks;

/// <summary>
/// Warm-up for benchmarks whose iterations are one call each (they need a fresh world per iteration).
/// The runtime first compiles a method quickly and unoptimised; optimised code replaces it only after
/// about 30 calls, a short pause for the background compiler and, with profile-guided optimisation, a
/// second round of about 30 calls. With the default handful of warm-up iterations the measured ones would
/// still run the game's hot paths unoptimised, which the game does only for its first few dozen hits and
/// loads. 100 warm-up calls put the measured ones past that.
/// </summary>
static class SingleCallWarmup
{
    public const int Iterations = 100;
}
