namespace Rubblecraft;

/// <summary>A VOX file that breaks the format. The reader turns it into a logged error.</summary>
public sealed class VoxFormatException : Exception
{
    public VoxFormatException(string message) : base(message) { }
}
