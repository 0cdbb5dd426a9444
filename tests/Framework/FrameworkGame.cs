using System.Reflection;
using GameFramework.Core;
using Noisefall.Platform;
using Noisefall.Platform.Content;
using Noisefall.Platform.Hosting;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Framework;

/// <summary>A headless test game whose framework has started as it does at launch.</summary>
public sealed class FrameworkGame : IDisposable
{
    public static readonly Assembly[] LaunchModules = [typeof(ServicesSystem).Assembly];

    /// <param name="dataFolder">The player data folder, or none to keep everything in memory.</param>
    /// <param name="content">A content library to attach before start-up, as the app attaches the game's.</param>
    public FrameworkGame(string? dataFolder = null, ContentLibrary? content = null)
    {
        Game = new TestGame(dataFolder);
        content?.Attach(Engine);
        LaunchHooks.Run(Engine, LaunchModules);
    }

    public TestGame Game { get; }

    public Engine Engine => Game.Engine;

    public void Frames(int frames = 1, float delta = TestGame.FrameDelta) => Game.Frames(frames, delta);

    public static T Asset<T>(string path) where T : DataAsset, new() => new() { AssetPath = path };

    public void Dispose() => Game.Dispose();
}
