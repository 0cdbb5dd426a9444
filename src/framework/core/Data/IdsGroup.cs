using Noisefall.Platform.Content;

namespace GameFramework.Core;

/// <summary>A list of identity assets kept together.</summary>
public class IdsGroup : DataAsset
{
    [ContentField]
    internal List<SubjectId> subjectIds = [];

    public IReadOnlyList<SubjectId> SubjectIds => subjectIds;

    public void AddSubjectId(SubjectId subjectId) => subjectIds.Add(subjectId);
}
