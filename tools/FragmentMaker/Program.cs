using FragmentMaker;

// Writes the fragment index file of every model of every VOX file under Content/Models, so the game
// ships its cuts instead of making them at load. Running it again rewrites only what changed.
// Usage: dotnet run --project tools/FragmentMaker [-- content-folder]
string content = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "src", "Game", "Content");
return new FragmentFileMaker(content, Console.Out).MakeAll() ? 0 : 1;

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Scrapfront.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run from inside the repository, or pass the content folder.");
}
