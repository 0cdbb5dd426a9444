using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>A row of knobs, one per level of a pack; the levels not yet reached are black.</summary>
public sealed class LevelPackProgressBar : Component
{
    public Image? knobTemplate;

    public void Setup(int currentLevel, int totalLevels)
    {
        if (knobTemplate is null) return;
        for (var i = 0; i < totalLevels; i++)
        {
            var knob = Instantiate(knobTemplate, Transform.Position, Quat.Identity, Transform);
            if (i >= currentLevel) knob.color = Color.Black;
        }
    }
}
