/*
 * Covers three lookups the framework rests on: objects registered by type in IoCContainer,
 * singletons held per game, and the attribute scans of ReflectionUtil. The registry tests create a
 * TestGame first, as the container and the singletons work on the current game. The scan tests use
 * the small marked classes declared beside them, and the last one looks at the modules passed in
 * at launch.
 */
using GameFramework.Core;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Framework;

public class RegistryTests
{
    private interface IWeapon;

    private sealed class Rifle : IWeapon;

    [Fact]
    public void Binding_again_replaces_and_unbinding_removes_whatever_object_it_is_given()
    {
        using var game = new TestGame();
        var first = new Rifle();
        var second = new Rifle();
        IoCContainer.Bind(first);
        IoCContainer.Bind(second);
        Assert.Same(second, IoCContainer.Get<Rifle>());

        // Only the type of the argument counts: this object was never bound, yet the entry holding
        // second is removed.
        IoCContainer.Unbind(new Rifle());
        Assert.Null(IoCContainer.Get<Rifle>());
    }

    [Fact]
    public void Lookup_is_by_exactly_the_registered_type()
    {
        using var game = new TestGame();
        var rifle = new Rifle();
        IoCContainer.Bind(typeof(Rifle), rifle);
        // Implementing the interface is not enough; the interface needs a registration of its own,
        // which may point to the same object.
        Assert.Null(IoCContainer.Get<IWeapon>());
        IoCContainer.Bind<IWeapon>(rifle);
        Assert.Same(rifle, IoCContainer.Get<IWeapon>());
        Assert.Same(rifle, IoCContainer.Get<Rifle>());
    }

    [Fact]
    public void Singletons_are_created_once_per_game()
    {
        using var first = new TestGame();
        var world = World.Instance;
        Assert.Same(world, World.Instance);
        using var second = new TestGame();
        // Creating the second game makes it the current one, so Instance now answers for that
        // game.
        Assert.NotSame(world, World.Instance);
    }
}

public class ReflectionUtilTests
{
    /// <summary>
    /// Inherited = true is what lets a derived class count as marked.
    /// </summary>
    [AttributeUsage(AttributeTargets.Class | AttributeTargets.Method | AttributeTargets.Field, Inherited = true)]
    private sealed class ProbeAttribute : Attribute;

    [Probe]
    public class MarkedBase
    {
        [Probe]
        public int markedField;

        public int plainField;

        [Probe]
        public virtual void Marked()
        {
        }

        public void Plain()
        {
        }
    }

    /// <summary>
    /// Carries no mark itself, so it can be found only through its base class.
    /// </summary>
    public sealed class DerivedFromMarked : MarkedBase
    {
        [Probe]
        public void OwnMarked()
        {
        }
    }

    public sealed class Unmarked;

    [Fact]
    public void A_class_derived_from_a_marked_class_counts_as_marked_in_declaration_order()
    {
        var found = ReflectionUtil.GetTypesWithAttribute<ProbeAttribute>([typeof(ReflectionUtilTests).Assembly]);
        Assert.Equal([typeof(MarkedBase), typeof(DerivedFromMarked)], found);
    }

    [Fact]
    public void Methods_and_fields_are_the_public_ones_carrying_the_mark_inherited_ones_included()
    {
        var methods = ReflectionUtil.GetMethodsWithAttribute<ProbeAttribute>(typeof(DerivedFromMarked)).Select(m => m.Name).Order();
        // Marked comes from the base class; Plain is left out for lack of a mark.
        Assert.Equal(["Marked", "OwnMarked"], methods);
        var fields = ReflectionUtil.GetFieldsWithAttribute<ProbeAttribute>(typeof(DerivedFromMarked)).Select(f => f.Name);
        Assert.Equal(["markedField"], fields);
    }

    [Fact]
    public void Start_up_scans_the_modules_it_was_given()
    {
        using var game = new FrameworkGame();
        var found = ReflectionUtil.GetTypesWithAttribute<AutoInitializeServiceAttribute>();
        // Called without assemblies, the scan uses the launch modules. The number must change when
        // a service is added or removed.
        Assert.Equal(6, found.Length);
        Assert.All(found, t => Assert.Same(typeof(ServicesSystem).Assembly, t.Assembly));
    }
}
