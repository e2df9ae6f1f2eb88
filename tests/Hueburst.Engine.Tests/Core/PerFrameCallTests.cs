/*
 * Runs small component types through a headless world and checks which per-frame lists they land
 * in. A test row gives a type name, the factory table turns it into a fresh component, and two
 * frames run with a second, fully overriding component beside it. The result is judged twice: by
 * membership in the lifecycle's lists, and by the journal that the component's own methods write.
 * The nested types come in two matching sets, one with parameterless constructors and one whose
 * constructors take an argument, so both ways of choosing must agree.
 */
using Xunit;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.SceneFiles.Registry;

namespace Hueburst.Engine.Tests.Core;

/// <summary>
/// Update and late update call exactly the components whose type overrides them: components the
/// scene registry describes are chosen from their shape, components made only from code (no public
/// parameterless constructor, so no shape) are asked by reflection, and both give the same answer.
/// </summary>
public class PerFrameCallTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The last six rows repeat the first six in the same order with only the shape column changed,
    /// so the update columns of the two halves must stay equal. A new kind of type needs a row in
    /// each half and an entry in the factory table.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Cases => new()
    {
        // type, has a shape, walked by update, walked by late update
        { nameof(OverridesBoth), true, true, true },
        { nameof(OverridesLateOnly), true, false, true },
        { nameof(InheritsUpdate), true, true, false },
        { nameof(HidesInheritedUpdate), true, true, false },
        { nameof(HidesWithNew), true, false, false },
        { nameof(OverridesNeither), true, false, false },
        { nameof(CodeOverridesBoth), false, true, true },
        { nameof(CodeOverridesLateOnly), false, false, true },
        { nameof(CodeInheritsUpdate), false, true, false },
        { nameof(CodeHidesInheritedUpdate), false, true, false },
        { nameof(CodeHidesWithNew), false, false, false },
        { nameof(CodeOverridesNeither), false, false, false },
    };

    /// <summary>
    /// Keyed by the names the rows carry; a row without an entry here fails with a missing key.
    /// Factories rather than instances give each case an empty journal.
    /// </summary>
    private static readonly Dictionary<string, Func<Journaled>> make = new()
    {
        [nameof(OverridesBoth)] = () => new OverridesBoth(),
        [nameof(OverridesLateOnly)] = () => new OverridesLateOnly(),
        [nameof(InheritsUpdate)] = () => new InheritsUpdate(),
        [nameof(HidesInheritedUpdate)] = () => new HidesInheritedUpdate(),
        [nameof(HidesWithNew)] = () => new HidesWithNew(),
        [nameof(OverridesNeither)] = () => new OverridesNeither(),
        [nameof(CodeOverridesBoth)] = () => new CodeOverridesBoth(0),
        [nameof(CodeOverridesLateOnly)] = () => new CodeOverridesLateOnly(0),
        [nameof(CodeInheritsUpdate)] = () => new CodeInheritsUpdate(0),
        [nameof(CodeHidesInheritedUpdate)] = () => new CodeHidesInheritedUpdate(0),
        [nameof(CodeHidesWithNew)] = () => new CodeHidesWithNew(0),
        [nameof(CodeOverridesNeither)] = () => new CodeOverridesNeither(0),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_components_that_override_a_per_frame_call_are_walked_for_it(string type, bool hasShape, bool update, bool lateUpdate)
    {
        var component = make[type]();
        // Shares the object with the tested component, to show that leaving one component out does
        // not stop its neighbour from being called.
        var updating = new OverridesBoth();
        var obj = host.World.CreateObject("a");
        obj.AddComponent(component);
        obj.AddComponent(updating);

        // Two frames, so a call made just once or repeated within a frame shows up as a wrong
        // journal.
        host.RunFrames(2);

        // Proves the type takes the intended route; without it both halves could be testing the
        // same one.
        Assert.Equal(hasShape, SceneShapes.Component(component.GetType()) is not null);
        Assert.Equal((update, lateUpdate), (host.World.Lifecycle.Updaters.Contains(component), host.World.Lifecycle.LateUpdaters.Contains(component)));
        // Membership alone would not show which method ran: the journal also catches a hiding
        // method being called.
        Assert.Equal(Expected(update, lateUpdate), component.Journal);
        Assert.Equal(Expected(true, true), updating.Journal);
    }

    private static string[] Expected(bool update, bool lateUpdate)
    {
        // OfType drops the nulls, so (true, false) gives "Update" for one frame and "Update",
        // "Update" for the two.
        var frame = new[] { update ? "Update" : null, lateUpdate ? "LateUpdate" : null }.OfType<string>();
        return [.. frame, .. frame];
    }

    public abstract class Journaled : Behaviour
    {
        public List<string> Journal = new();
    }

    public abstract class UpdatingBase : Journaled
    {
        protected internal override void Update() => Journal.Add("Update");
    }

    public sealed class OverridesBoth : Journaled
    {
        protected internal override void Update() => Journal.Add("Update");
        protected internal override void LateUpdate() => Journal.Add("LateUpdate");
    }

    public sealed class OverridesLateOnly : Journaled
    {
        protected internal override void LateUpdate() => Journal.Add("LateUpdate");
    }

    /// <summary>
    /// Declares nothing itself, so a check of only the type's own methods would wrongly leave it
    /// out.
    /// </summary>
    public sealed class InheritsUpdate : UpdatingBase { }

    public sealed class HidesInheritedUpdate : UpdatingBase
    {
        /// <summary>
        /// Does not replace the inherited override: a virtual call still reaches UpdatingBase and
        /// writes "Update". "hidden Update" in the journal would mean the method was looked up by
        /// name.
        /// </summary>
        public new void Update() => Journal.Add("hidden Update");
    }

    /// <summary>
    /// Has methods with the right names but overrides neither, so it must stay out of both lists
    /// and its journal must stay empty.
    /// </summary>
    public sealed class HidesWithNew : Journaled
    {
        public new void Update() => Journal.Add("hidden Update");
        public new void LateUpdate() => Journal.Add("hidden LateUpdate");
    }

    public sealed class OverridesNeither : Journaled
    {
        /// <summary>
        /// Overriding a different lifecycle method must not count as overriding a per-frame one.
        /// </summary>
        protected internal override void Start() { }
    }

    // The same shapes of type, made only from code: a constructor with an argument keeps them out of the registry.

    public sealed class CodeOverridesBoth(int id) : Journaled
    {
        public int Id = id;
        protected internal override void Update() => Journal.Add("Update");
        protected internal override void LateUpdate() => Journal.Add("LateUpdate");
    }

    public sealed class CodeOverridesLateOnly(int id) : Journaled
    {
        public int Id = id;
        protected internal override void LateUpdate() => Journal.Add("LateUpdate");
    }

    public sealed class CodeInheritsUpdate(int id) : UpdatingBase
    {
        public int Id = id;
    }

    /// <summary>
    /// Pairs the hiding case with the missing shape: reflection has to see the inherited override
    /// behind the new method.
    /// </summary>
    public sealed class CodeHidesInheritedUpdate(int id) : UpdatingBase
    {
        public int Id = id;
        public new void Update() => Journal.Add("hidden Update");
    }

    public sealed class CodeHidesWithNew(int id) : Journaled
    {
        public int Id = id;
        public new void Update() => Journal.Add("hidden Update");
        public new void LateUpdate() => Journal.Add("hidden LateUpdate");
    }

    public sealed class CodeOverridesNeither(int id) : Journaled
    {
        public int Id = id;
        protected internal override void Start() { }
    }
}
