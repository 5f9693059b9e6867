using Tovo.ArtGen;

// Usage: Tovo.ArtGen OUTPUT_FOLDER  (the repository's app/Art). Rewrites every picture in it.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tovo.ArtGen OUTPUT_FOLDER");
    return 2;
}
string outDir = Path.GetFullPath(args[0]);
try
{
    ArtGenerator.WriteAll(outDir);
}
catch (Exception e) when (e is InvalidOperationException or ArgumentException)
{
    Console.Error.WriteLine("art: " + e.Message);
    return 1;
}
Console.WriteLine("art written to " + outDir);
return 0;
