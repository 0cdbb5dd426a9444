using Noisefall.Platform.Scenes;

// Two components of one simple name: content must write their full names.
namespace Noisefall.Tests.Platform.Content.Left
{
    public sealed class Twin : Component;
}

namespace Noisefall.Tests.Platform.Content.Right
{
    public sealed class Twin : Component;
}
