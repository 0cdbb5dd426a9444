using GameFramework.Core;
using Noisefall.Platform.Content;

namespace GameFramework;

/// <summary>A framework screen: the identities of the UI nodes it shows, in order.</summary>
public class UIScreen : DataAsset
{
    [ContentField]
    internal List<SubjectId> nodesIds = [];

    public IReadOnlyList<SubjectId> NodesIds => nodesIds;
}
