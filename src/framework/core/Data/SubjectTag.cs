namespace GameFramework.Core;

/// <summary>An identity used as a tag (UI nodes carry them).</summary>
public class SubjectTag : SubjectId;
