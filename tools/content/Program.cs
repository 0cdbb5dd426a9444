using Noisefall.ContentTools;

// dotnet run --project tools/content [-- format | generate | verify]
// With no word: generate, then format every file. "verify" changes nothing and exits 1 when a file
// is not in the canonical layout or a generated file is not what its generator makes.
var root = ContentRepo.Root();
var tools = new ContentWriter(root);
var command = args.Length == 0 ? "all" : args[0];
switch (command)
{
    case "all":
        tools.Generate();
        tools.Format();
        return 0;
    case "format":
        tools.Format();
        return 0;
    case "generate":
        tools.Generate();
        return 0;
    case "verify":
        var stale = tools.Stale();
        foreach (var file in stale) Console.Error.WriteLine($"{file}: not as the content tools write it; run: dotnet run --project tools/content");
        return stale.Count == 0 ? 0 : 1;
    default:
        Console.Error.WriteLine($"Unknown command {command}: expected format, generate or verify (none does both of the first two).");
        return 2;
}
