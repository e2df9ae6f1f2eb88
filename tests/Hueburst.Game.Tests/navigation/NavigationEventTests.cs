/*
 * Checks how push and pop events reach their subscribers: the order of the calls, what
 * unsubscribing removes, and how far an operation gets when a subscriber throws. The events and
 * the history are static, so each test works inside its own NavigationWorld, and the shared
 * collection keeps xUnit from running these tests alongside others in it.
 */
using MarlinHelpers;
using Xunit;

namespace Hueburst.Game.Tests.Navigation;

[Collection("GameStatics")]
public class NavigationEventTests
{
    /// <summary>A subscriber: an object with its methods, logging under its own name.</summary>
    private sealed class Listener(string name, List<string> log)
    {
        /// <summary>
        /// The first push has no scene to come from, hence the nullable from here but not in
        /// Popped.
        /// </summary>
        public void Pushed(SceneInfo? from, SceneInfo to) => log.Add($"{name} pushed {to.name}");

        public void Popped(SceneInfo from, SceneInfo to) => log.Add($"{name} popped {to.name}");
    }

    [Fact]
    public void Subscribers_are_called_in_subscription_order_and_unsubscribe_one_at_a_time()
    {
        using var world = new NavigationWorld();
        var calls = new List<string>();
        var first = new Listener("first", calls);
        var second = new Listener("second", calls);
        var never = new Listener("never", calls);
        NavigationManager.OnPushScene += first.Pushed;
        NavigationManager.OnPushScene += second.Pushed;
        // Subscribing the same method again adds a second call, so first is expected both before
        // and after second.
        NavigationManager.OnPushScene += first.Pushed;
        // Subscribed in the reverse order, so the expected pop lines follow subscription and not
        // the order in which the listeners were created.
        NavigationManager.OnPopScene += second.Popped;
        NavigationManager.OnPopScene += first.Popped;

        NavigationManager.PushScene("A");
        NavigationManager.PushScene("B");
        NavigationManager.PopScene();
        Assert.Equal(new[]
        {
            "first pushed A", "second pushed A", "first pushed A",
            "first pushed B", "second pushed B", "first pushed B",
            "second popped A", "first popped A",
        }, calls);

        calls.Clear();
        // Delegates are equal when target and method match, so this removes one of first's two
        // entries. Removing a method that is not subscribed, as with never and the repeated
        // second.Popped, changes nothing.
        NavigationManager.OnPushScene -= first.Pushed;
        NavigationManager.OnPushScene -= never.Pushed;
        NavigationManager.OnPopScene -= second.Popped;
        NavigationManager.OnPopScene -= second.Popped;
        NavigationManager.PushScene("C");
        NavigationManager.PopScene();
        // One of first's two push subscriptions is gone, second's only pop subscription is gone.
        Assert.Equal(new[] { "first pushed C", "second pushed C" }, calls.Where(c => c.Contains("pushed")).Order());
        Assert.Equal(new[] { "first popped A" }, calls.Where(c => c.Contains("popped")));
    }

    [Fact]
    public void A_throwing_subscriber_stops_the_push_after_the_history_changed()
    {
        using var world = new NavigationWorld();
        NavigationManager.PushScene("A");
        NavigationManager.PushScene("B", nextLevel: true);
        void Fail(SceneInfo? from, SceneInfo to) => throw new InvalidOperationException("subscriber failed");
        NavigationManager.OnPushScene += Fail;
        NavigationManager.OnPopScene += (from, to) => throw new InvalidOperationException("subscriber failed");
        // Drops the lines of the setup pushes, so the final check sees only what the two failing
        // calls logged.
        world.Log.Clear();

        Assert.Throws<InvalidOperationException>(() => NavigationManager.PushScene("C", nextLevel: true));
        // The entry is added before the event is raised, so C stays in the history although the
        // push threw.
        Assert.Equal("A@0 B@1 C@2", NavigationWorld.History());
        // Likewise C is already removed when the pop throws. Had the close call been reached, its
        // line would have carried the result "r".
        Assert.Throws<InvalidOperationException>(() => NavigationManager.PopScene(sceneResult: "r"));
        Assert.Equal("A@0 B@1", NavigationWorld.History());

        // Subscribers that ran before the failing one ran; no close call and no scene request followed.
        Assert.Equal(new[] { "pushed B>C", "popped C>B" }, world.Log);
    }
}
