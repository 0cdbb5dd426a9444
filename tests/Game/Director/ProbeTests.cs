/*
 * Prints how a horde fight in the first raid unfolds, as an aid for reading, and asserts nothing,
 * so only an exception can fail it. The space key calls the horde, then sixteen steps of 5 s cover
 * 80 s of game time.
 */
using Noisefall.Platform.Input;
using Noisefall.Platform.Navigation;

namespace Noisefall.Tests.Game.Director;

public sealed class ProbeTests
{
    [Fact]
    public void Probe()
    {
        // The stat levels are stored before the scene loads, so the squad starts with them.
        using var raid = new RaidSceneFixture("scenes/raids/Raid01", devMode: true, beforeLoad: e => { e.Preferences.SetInt("M_Stat_damage", 20); e.Preferences.SetInt("M_Stat_health", 30); });
        raid.Step(0.5f);
        raid.Engine.Input.TapKey(Key.Space);
        for (var i = 0; i < 16; i++)
        {
            raid.Step(5f);
            Console.WriteLine($"t={raid.Engine.Time.Time} alive={raid.Level.Enemies.Count} noise={raid.Level.NoiseLevel}");
            foreach (var u in raid.Squad.Units) Console.WriteLine($"  unit {u.Object.Name} {u.Transform.Position} hp={u.GetComponent<UnitHealth>()!.CurrentHealth}");
            // Six zombies at most, to keep each report short.
            foreach (var e in raid.Level.Enemies.Take(6))
            {
                var a = e.GetComponent<NavAgent>()!;
                Console.WriteLine($"  {e.Object.Name} {e.Transform.Position} {e.GetComponent<StateController>()!.CurrentStateId?.Name} path={a.PathStatus} onMesh={a.IsOnMesh} v={a.Velocity} roar={e.GetComponent<ZombieAgroSequence>()!.IsPlaying} en={a.Enabled}");
            }
        }
    }
}
