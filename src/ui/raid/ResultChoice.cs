using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// A result screen's buttons act once: the first click wins, and every button of the choice stops
/// taking clicks, since the next scene only loads at the end of the frame.
/// </summary>
internal sealed class ResultChoice
{
    private bool chosen;

    public bool IsChosen => chosen;

    /// <summary>True for the first call only; greys out the buttons on <paramref name="buttons"/>.</summary>
    public bool TryChoose(params Transform?[] buttons)
    {
        if (chosen) return false;
        chosen = true;
        foreach (var button in buttons)
        {
            if (button?.Object.GetComponent<Button>() is { } b) b.interactable = false;
        }
        return true;
    }
}
