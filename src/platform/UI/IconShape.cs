namespace Noisefall.Platform.UI;

/// <summary>The icons <see cref="SpriteLibrary"/> can draw: plain shapes for UI parts, pictures for resources and stats.</summary>
public enum IconShape
{
    Circle,
    Ring,
    RoundedRect,
    Triangle,
    Arrow,
    Star,
    Heart,
    Log,
    Plank,
    Nugget,
    Gear,
    Sword,
    Fist,
    House,
    Bolt,
    Backpack,
    Coin,
    Lock,
}
