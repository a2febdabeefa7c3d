using Rubblecraft;
using TankPartMaker;

// Writes the VOX models of the game's tank parts, one file per model, at the paths the part layouts
// give. Usage: dotnet run --project tools/TankPartMaker [-- content-folder]
// Without a folder it writes into src/Game/Content of the repository it runs in.
string content = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "src", "Game", "Content");

foreach (var layout in TankPartLayouts.All)
{
    int partVoxels = 0;
    foreach (var model in layout.Models)
    {
        var sketch = Drawings.Draw(model);
        var vox = sketch.ToVox(out var palette);
        string path = Path.Combine(content, model.Path.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        VoxWriter.WriteFile(path, new[] { vox }, palette);
        partVoxels += vox.Voxels.Count;
    }
    Console.WriteLine($"{layout.Kind,-8} {layout.Name,-16} {layout.Rarity,-9} {layout.Models.Length} model(s), {partVoxels} voxels");
}

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Scrapfront.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run from inside the repository, or pass a content folder.");
}
