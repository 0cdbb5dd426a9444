using System.Runtime.InteropServices;

namespace Noisefall.Platform.UI;

/// <summary>The UI of one frame as ordered draw commands (first drawn first). Reused from frame to frame.</summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> commands = [];

    /// <summary>The commands in drawing order; valid until the list is built again.</summary>
    public ReadOnlySpan<UiDrawCommand> Commands => CollectionsMarshal.AsSpan(commands);

    /// <summary>How many commands there are.</summary>
    public int Count => commands.Count;

    internal void Clear() => commands.Clear();

    internal void Add(in UiDrawCommand command) => commands.Add(command);
}
