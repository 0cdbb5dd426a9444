using Noisefall.Platform.Audio;
using Noisefall.Platform.Content;
using Noisefall.Platform.UI;

/// <summary>A kind of resource (wood, stone, ...). Kinds compare by asset identity; <see cref="saveId"/> only names preference keys and save members.</summary>
public sealed class ResourceType : DataAsset
{
    public string saveId = "";

    /// <summary>The kind's name as players read it (content), e.g. "Wood".</summary>
    public string title = "";

    public Sprite? icon;

    /// <summary>The pick-up object of this kind.</summary>
    public Resource? defaultTemplate;

    /// <summary>The sound of a pick-up of this kind landing with its picker.</summary>
    [SoundName]
    public string pickupSound = "pickup";

    /// <summary>The kind's name for labels: its title, else its save id.</summary>
    public string Title => title.Length > 0 ? title : saveId;
}
