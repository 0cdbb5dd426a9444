/*
 * Checks how UIController switches between screens that share one list, with at most one of them
 * tracked as active. The Fixture registers three counting screens, two under the same id, all
 * inactive at the start. Tests then call ShowScreen and HideActiveScreen and read which objects
 * are active and how often each screen was enabled or disabled.
 */
using GameFramework.Core;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Game.Ui;

public class ScreenSwitchingTests
{
    /// <summary>A screen that counts how often it was shown and hidden.</summary>
    private sealed class CountingScreen : UIScreen
    {
        public int Shown;
        public int Hidden;

        protected internal override void OnEnabled() => Shown++;

        protected internal override void OnDisabled() => Hidden++;
    }

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the world exists by the time the
        /// controller and the screens are created.
        /// </summary>
        public readonly RaidUiWorld World = new(withLevel: false);
        public readonly UIController Controller;
        public readonly CountingScreen A;
        public readonly CountingScreen B;
        public readonly CountingScreen SecondA;

        public Fixture()
        {
            Controller = new SceneObject("UI").AddComponent<UIController>();
            A = Screen("A", World.Screen("InGame"));
            B = Screen("B", World.Screen("Finish"));
            // Same id as A, later in the list: never the one shown.
            SecondA = Screen("SecondA", World.Screen("InGame"));
            World.Game.Frames();
        }

        public SubjectId IdA => A.id!;

        public SubjectId IdB => B.id!;

        private CountingScreen Screen(string name, SubjectId id)
        {
            var obj = new SceneObject(name);
            // Switched off before the component is added, so that adding it does not count as a
            // showing and Shown starts at 0.
            obj.SetActive(false);
            var screen = obj.AddComponent<CountingScreen>();
            screen.id = id;
            // The order of these calls is the order of the list, and that decides which of two
            // screens with one id is found.
            Controller.screens.Add(screen);
            return screen;
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Showing_another_screen_hides_the_active_one_and_the_first_of_an_id_wins()
    {
        using var f = new Fixture();

        Assert.Same(f.A, f.Controller.ShowScreen(f.IdA));
        Assert.Same(f.B, f.Controller.ShowScreen(f.IdB));

        Assert.True(f.B.Object.ActiveSelf);
        Assert.False(f.A.Object.ActiveSelf);
        Assert.False(f.SecondA.Object.ActiveSelf);

        Assert.Same(f.A, f.Controller.ShowScreen(f.IdA));
        Assert.False(f.SecondA.Object.ActiveSelf);
        Assert.Equal(0, f.SecondA.Shown);
    }

    /// <summary>
    /// Showing the active screen is not skipped: it is disabled once and enabled a second time, so
    /// the counts end at 2 shown and 1 hidden.
    /// </summary>
    [Fact]
    public void Showing_the_active_screen_again_hides_and_shows_it_once_more()
    {
        using var f = new Fixture();
        f.Controller.ShowScreen(f.IdA);

        f.Controller.ShowScreen(f.IdA);

        Assert.True(f.A.Object.ActiveSelf);
        Assert.Equal(2, f.A.Shown);
        Assert.Equal(1, f.A.Hidden);
    }

    [Fact]
    public void After_hiding_the_active_screen_showing_one_hides_nothing_else()
    {
        using var f = new Fixture();
        f.Controller.ShowScreen(f.IdA);
        f.Controller.HideActiveScreen();
        // Shown outside the controller: not tracked, so it stays up.
        f.A.Object.SetActive(true);

        f.Controller.ShowScreen(f.IdB);

        Assert.True(f.A.Object.ActiveSelf);
        Assert.True(f.B.Object.ActiveSelf);
        // The second call finds no active screen and must pass without an exception.
        f.Controller.HideActiveScreen();
        f.Controller.HideActiveScreen();
        Assert.False(f.B.Object.ActiveSelf);
    }

    /// <summary>
    /// The Failed id belongs to no registered screen. ShowScreen then returns the screen that is
    /// still active instead of null.
    /// </summary>
    [Fact]
    public void An_unknown_id_is_logged_and_leaves_the_active_screen_up()
    {
        using var f = new Fixture();
        f.Controller.ShowScreen(f.IdA);

        var shown = f.Controller.ShowScreen(f.World.Asset<SubjectId>("assets/ui/screens/Failed"));

        Assert.Same(f.A, shown);
        Assert.True(f.A.Object.ActiveSelf);
        Assert.True(f.World.Engine.Log.Contains("No screen found with id : Failed"));
    }
}
