using GameFramework.Core;
using Noisefall.Platform.Content;

namespace GameFramework;

/// <summary>One change of a theme: the nodes of an identity (or of every node with a tag) and the changer for them.</summary>
public struct UIThemeSettings
{
    /// <summary>A node's identity, or a <see cref="SubjectTag"/> naming every node with that tag.</summary>
    public SubjectId changingValue;

    public UINodeChanger nodeChanger;

    public UIThemeSettings(SubjectId changingValue, UINodeChanger nodeChanger)
    {
        this.changingValue = changingValue;
        this.nodeChanger = nodeChanger;
    }
}

/// <summary>A set of node changes applied together.</summary>
public class UITheme : DataAsset
{
    [ContentField]
    internal List<UIThemeSettings> themeSettings = [];

    public IReadOnlyList<UIThemeSettings> ThemeSettings => themeSettings;
}
