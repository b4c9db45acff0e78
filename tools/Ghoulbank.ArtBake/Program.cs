using Ghoulbank.ArtBake;

// Usage: dotnet run --project tools/Ghoulbank.ArtBake -- [output folder]
//        dotnet run --project tools/Ghoulbank.ArtBake -- --contact ASSETS OUT.png [FILTER] [CELL]
if (args.Length >= 3 && args[0] == "--contact")
{
    ContactSheet.Write(args[1], args[2], args.Length > 3 ? args[3] : "", args.Length > 4 ? int.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture) : 180);
    return;
}
var output = args.Length > 0 ? Path.GetFullPath(args[0]) : RepositoryPaths.DefaultAssets();
var written = Baker.BakeAll(output);
Ghoulbank.ArtBake.Sounds.SoundBake.Run(output);
Console.WriteLine($"Baked {written} sprites and the sounds into {output}");
