using Engine;

namespace Game.Tests.Fragments;

/// <summary>A throw-away content folder for <see cref="AppAssets"/>; put back to the default on dispose.</summary>
public sealed class TempContent : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "frag-tests-" + Guid.NewGuid().ToString("N"));

    public TempContent()
    {
        Directory.CreateDirectory(Root);
        AppAssets.Root = Root;
    }

    public void Write(string path, string text)
    {
        string full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Dispose()
    {
        AppAssets.Reset();
        Directory.Delete(Root, recursive: true);
    }
}
