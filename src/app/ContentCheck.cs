using Noisefall.Platform;
using Noisefall.Platform.Content;
using Noisefall.Platform.Hosting;
using Noisefall.Platform.Logging;

namespace Noisefall;

/// <summary>
/// <c>--check</c>: loads each scene of a content folder (or the ones named) headless, as a game
/// would start it, and prints one line per problem and a summary. Nothing of the player's data
/// folder is read or written. Exit code 0 when no scene has an error (warnings do not fail it), 1 otherwise.
/// </summary>
public static class ContentCheck
{
    public static int Run(LaunchOptions options, TextWriter output)
    {
        var contentRoot = GameLauncher.ContentRoot(options);
        using var engine = new Engine(new EngineOptions { Headless = true, Seed = options.Seed, EchoLogToConsole = false });
        var library = new ContentLibrary(contentRoot, GameLauncher.GameAssemblies);
        library.Attach(engine);
        LaunchHooks.Run(engine, GameLauncher.GameAssemblies);
        var scenes = options.Check is { Count: > 0 } named ? named : library.ListScenes().ToList();
        var errors = 0;
        var warnings = 0;
        foreach (var scene in scenes)
        {
            var logged = engine.Log.Lines.Count;
            var problems = new List<string>();
            if (!engine.Scenes.LoadNow(scene)) problems.AddRange(engine.Scenes.LastLoadError!.Problems);
            else problems.AddRange(HandlerErrors(engine, logged));
            foreach (var p in problems) output.WriteLine($"error: {p}");
            foreach (var w in library.LastWarnings) output.WriteLine($"warning: {w}");
            errors += problems.Count;
            warnings += library.LastWarnings.Count;
        }
        output.WriteLine($"Checked {scenes.Count} {(scenes.Count == 1 ? "scene" : "scenes")} of {contentRoot}: {errors} {(errors == 1 ? "error" : "errors")}, {warnings} {(warnings == 1 ? "warning" : "warnings")}.");
        return errors == 0 ? 0 : 1;
    }

    // A scene that loaded may still fail in its first handlers.
    private static IEnumerable<string> HandlerErrors(Engine engine, int from)
    {
        var lines = engine.Log.Lines;
        for (var i = from; i < lines.Count; i++)
        {
            if (lines[i].Level == LogLevel.Error) yield return lines[i].Text;
        }
    }
}
