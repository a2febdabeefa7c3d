using ModelMaker;
using Rubblecraft;

// Writes the game's own VOX models. Usage: dotnet run --project tools/ModelMaker [-- output-folder]
// Without a folder it writes into src/Game/Content/Models of the repository it runs in.
string output = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "src", "Game", "Content", "Models");
Directory.CreateDirectory(output);

foreach (var file in GameModels.All())
{
    string path = Path.Combine(output, file.FileName);
    VoxWriter.WriteFile(path, file.Models, file.Palette);
    int voxels = file.Models.Sum(m => m.Voxels.Count);
    Console.WriteLine($"{path}: {file.Models.Count} model(s), {voxels} voxels");
}

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Scrapfront.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run from inside the repository, or pass an output folder.");
}
