/*
 * Checks how events run calls bound by target and method name, together with listeners added in
 * code. The constructor loads the Events scene, whose Clicker objects carry the bindings and whose
 * Log object holds a CallLog. Invoking an event makes the bound method write a text into
 * CallLog.calls, and the tests compare that list. Each test case loads the scene into a new world,
 * so the list starts empty.
 */
using Hueburst.Engine.Core;
using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.Tests.SceneFiles.Components;
using Xunit;

namespace Hueburst.Engine.Tests.SceneFiles;

/// <summary>Event bindings written in a scene call the right overload with the right argument, before code listeners.</summary>
public class EventBindingTests
{
    private readonly SceneFileWorld host = new();

    public EventBindingTests() => host.Load("Events");

    /// <summary>
    /// The prefix in expected shows which Take overload the scene's argument selected. For onValue,
    /// 'value' passes on the invoked 0.75, 'valueFixed' uses its own 3 instead, and 'valueIgnored'
    /// calls a method that takes nothing.
    /// </summary>
    [Theory]
    [InlineData("plain", "onClick", "clicked")]
    [InlineData("text", "onClick", "string:hello")]
    [InlineData("whole", "onClick", "int:7")]
    [InlineData("fraction", "onClick", "float:2.5")]
    [InlineData("flag", "onClick", "bool:True")]
    [InlineData("object", "onClick", "object:Target")]
    [InlineData("component", "onClick", "tile:Target")]
    [InlineData("byObject", "onClick", "only:4")]
    [InlineData("value", "onValue", "float:0.75")]
    [InlineData("valueFixed", "onValue", "int:3")]
    [InlineData("valueIgnored", "onValue", "clicked")]
    [InlineData("widget", "OnPress", "string:pressed")]
    public void Binding_calls_its_method_then_code_listeners_run(string objectName, string eventName, string expected)
    {
        var clicker = host.Get<Clicker>(objectName);
        var log = host.Get<CallLog>("Log");
        switch (eventName)
        {
            case "onClick":
                clicker.onClick.AddListener(() => log.calls.Add("listener"));
                clicker.onClick.Invoke();
                break;
            case "onValue":
                clicker.onValue.AddListener(v => log.calls.Add("listener"));
                clicker.onValue.Invoke(0.75f);
                break;
            default:
                clicker.OnPress.AddListener(() => log.calls.Add("listener"));
                clicker.OnPress.Invoke();
                break;
        }
        // Comparing the whole list fixes the order, binding before listener, and shows that each
        // ran once.
        Assert.Equal([expected, "listener"], log.calls);
    }

    [Fact]
    public void Listeners_can_be_removed_while_the_scene_binding_stays()
    {
        var clicker = host.Get<Clicker>("plain");
        var log = host.Get<CallLog>("Log");
        var heard = 0;
        // Once removes itself while the event is still calling its listeners; Always must be
        // reached all the same.
        void Once() { heard++; clicker.onClick.RemoveListener(Once); }
        void Always() => heard += 10;
        clicker.onClick.AddListener(Once);
        clicker.onClick.AddListener(Always);
        clicker.onClick.Invoke();
        clicker.onClick.Invoke();
        // The first Invoke adds 1 + 10, the second only 10 because Once is gone.
        Assert.Equal(21, heard);
        clicker.onClick.RemoveAllListeners();
        clicker.onClick.Invoke();
        Assert.Equal(21, heard);
        // The binding ran on all three Invokes, since RemoveAllListeners takes away code listeners
        // only.
        Assert.Equal(["clicked", "clicked", "clicked"], log.calls);
    }

    [Fact]
    public void A_binding_to_a_destroyed_target_is_skipped()
    {
        var log = host.Get<CallLog>("Log");
        host.World.Destroy(log.SceneObject);
        // A frame is run so that any part of the removal left to the frame loop is done before the
        // event is invoked.
        host.World.RunFrame(SceneFileWorld.STEP);
        var heard = false;
        var clicker = host.Get<Clicker>("whole");
        clicker.onClick.AddListener(() => heard = true);
        clicker.onClick.Invoke();
        // The destroyed CallLog is still an ordinary object in memory, so its list can be read to
        // show that no call arrived.
        Assert.Empty(log.calls);
        Assert.True(heard);
    }

    /// <summary>
    /// A null argument selects the call without one. Otherwise the argument's runtime type picks
    /// the overload: the int 5 gives "int:5", the string gives "string:five".
    /// </summary>
    [Theory]
    [InlineData("Clicked", null, "clicked")]
    [InlineData("Take", 5, "int:5")]
    [InlineData("Take", "five", "string:five")]
    public void Code_can_add_persistent_calls_by_method_name(string method, object? argument, string expected)
    {
        var log = host.Get<CallLog>("Log");
        var evt = new PersistentEvent();
        if (argument is null) evt.AddPersistentCall(log, method);
        else evt.AddPersistentCall(log, method, argument);
        evt.Invoke();
        Assert.Equal([expected], log.calls);
    }

    /// <summary>
    /// No method is called Missing, and Only takes an int, so it fits neither a call without an
    /// argument nor one with a text.
    /// </summary>
    [Theory]
    [InlineData("Missing", null)]
    [InlineData("Only", null)]
    [InlineData("Only", "text")]
    public void Code_binding_to_a_method_that_does_not_fit_fails_naming_it(string method, object? argument)
    {
        var log = host.Get<CallLog>("Log");
        var evt = new PersistentEvent();
        var error = Assert.Throws<ArgumentException>(() =>
        {
            if (argument is null) evt.AddPersistentCall(log, method);
            else evt.AddPersistentCall(log, method, argument);
        });
        Assert.Contains($"'{method}'", error.Message);
        // The misfit shows when the call is added, not at Invoke, and leaves no half-made entry
        // behind.
        Assert.Empty(evt.PersistentCalls);
    }

    [Fact]
    public void Cloning_an_event_keeps_bindings_on_remapped_targets_and_drops_code_listeners()
    {
        var log = host.Get<CallLog>("Log");
        var other = host.World.CreateObject("Other").AddComponent<CallLog>();
        var target = host.Find("Target");
        var evt = new PersistentEvent<float>();
        evt.AddPersistentCall(log, "Take", target);
        evt.AddListener(_ => log.calls.Add("listener"));

        // The function maps log to other and Target to the object that holds other, and returns
        // anything else unchanged.
        var copy = (PersistentEvent<float>)evt.CloneRemapped(x => x == (object)log ? other : x == (object)target ? other.SceneObject : x);
        copy.Invoke(1f);
        // The stored argument is remapped as well as the target, hence "object:Other" and not
        // "object:Target". The 1 passed to Invoke goes unused because the binding has its own
        // argument.
        Assert.Equal(["object:Other"], other.calls);
        Assert.Empty(log.calls);
        Assert.Equal(0, copy.ListenerCount);
    }
}
