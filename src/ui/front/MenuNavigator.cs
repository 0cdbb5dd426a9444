using Noisefall.Platform;
using Noisefall.Platform.Input;

/// <summary>
/// Which page of a menu is open, which button has the focus, and what keys and the gamepad do:
/// up / down (arrows, W / S, d-pad, stick) move the focus, left / right step a setting (or move between plain buttons), Enter,
/// Space or the gamepad's A press the focused button, Esc or B go back one page. Its owner calls
/// <see cref="HandleInput"/> once a frame while the menu is up.
/// </summary>
public sealed class MenuNavigator
{
    // Each page below the open one keeps the focus it had, so Back lands where the player left.
    private readonly Stack<(MenuPage Page, int Focus)> open = new();
    private readonly MenuKeys keys = new();
    private int focus;

    /// <summary>What Esc or B does on the first page (none: nothing).</summary>
    public Action? BackFromFirstPage { get; set; }

    public MenuPage? Current => open.Count > 0 ? open.Peek().Page : null;

    public MenuButton? Focused => Current is { } page && focus < page.Buttons.Count ? page.Buttons[focus] : null;

    /// <summary>Shows <paramref name="page"/> over the open one; Back returns to the one below.</summary>
    public void Open(MenuPage page)
    {
        if (open.Count > 0)
        {
            var below = open.Pop();
            below.Page.Object.SetActive(false);
            open.Push((below.Page, focus));
        }
        open.Push((page, 0));
        Show(page, null);
    }

    /// <summary>Closes every page and shows <paramref name="page"/> alone.</summary>
    public void Reset(MenuPage page)
    {
        while (open.Count > 0) open.Pop().Page.Object.SetActive(false);
        Open(page);
    }

    /// <summary>Back one page; on the first page, <see cref="BackFromFirstPage"/>.</summary>
    public void Back()
    {
        if (open.Count <= 1)
        {
            BackFromFirstPage?.Invoke();
            return;
        }
        open.Pop().Page.Object.SetActive(false);
        var (below, keptFocus) = open.Peek();
        Show(below, keptFocus);
    }

    /// <summary>Moves the focus to <paramref name="button"/> if it is on the open page.</summary>
    public void FocusOn(MenuButton button)
    {
        if (Current is not { } page) return;
        var index = IndexOf(page, button);
        if (index >= 0) SetFocus(index);
    }

    public void HandleInput(InputState input)
    {
        if (Current is not { } page) return;
        var (vertical, horizontal, confirm, back) = keys.Read(input);
        if (vertical != 0) MoveFocus(page.NextFocus(focus, -vertical));
        // Left and right step a setting; between plain buttons side by side they move the focus.
        if (horizontal != 0)
        {
            if (Focused is { Step: { } step } stepped)
            {
                step(horizontal);
                Engine.Current.Audio.Play(stepped.Button.clickSound);
            }
            else
            {
                MoveFocus(page.NextFocus(focus, horizontal));
            }
        }
        if (confirm) Focused?.Button.Click();
        else if (back) Back();
    }

    // A page opened anew takes its first focus, read after its opening handler has run.
    private void Show(MenuPage page, int? kept)
    {
        page.Navigator = this;
        page.Object.SetActive(true);
        page.Opening?.Invoke();
        if (page.Buttons.Count == 0) return;
        var wanted = Math.Clamp(kept ?? page.FirstFocus, 0, page.Buttons.Count - 1);
        SetFocus(page.Buttons[wanted].Button.IsInteractable ? wanted : page.NextFocus(wanted, 1));
    }

    // A move by keys sounds as the pointer coming over the button does.
    private void MoveFocus(int index)
    {
        if (index == focus) return;
        SetFocus(index);
        if (Focused is { } button) Engine.Current.Audio.Play(button.Button.hoverSound);
    }

    private void SetFocus(int index)
    {
        if (Current is not { } page) return;
        focus = index;
        for (var i = 0; i < page.Buttons.Count; i++) page.Buttons[i].SetFocused(i == index);
    }

    private static int IndexOf(MenuPage page, MenuButton button)
    {
        for (var i = 0; i < page.Buttons.Count; i++)
        {
            if (page.Buttons[i] == button) return i;
        }
        return -1;
    }
}
