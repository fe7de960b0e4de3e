/*
 * Checks that TriggerEvent and ColliderEvent turn physics contacts into events and a list of what
 * is currently touching. The trigger tests build a Volume, a scene with one trigger sphere whose
 * relay logs entries and exits by name and counts stays. They place a visitor, step frames so
 * physics can report the overlap, then compare the relay's list with that log. Moves and tag
 * changes are likewise followed by stepped frames before their result is read. The collision test
 * instead drops a ball on a floor and lifts it off again.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Vantrel.Tests.Behaviour;

public sealed class RelayTests
{
    private sealed class Volume : IDisposable
    {
        public Volume(List<string>? include = null, List<string>? exclude = null)
        {
            // Scene is set by a property initializer, which runs before this body, so its world
            // can already be used here.
            SceneObject o = Scene.World.CreateObject("Vision");
            var sphere = o.AddComponent<SphereCollider>();
            sphere.Radius = 2f;
            sphere.IsTrigger = true;
            Relay = o.AddComponent<TriggerEvent>();
            Relay.TagFilter = include ?? [];
            Relay.TagFilterExclude = exclude ?? [];
            Relay.OnTriggerEnteredEvent += c => Events.Add("entered " + c.Name);
            Relay.OnTriggerExitedEvent += c => Events.Add("exited " + c.Name);
            Relay.OnTriggerStayEvent += c => Stays++;
        }

        public BehaviourScene Scene { get; } = new();

        public TriggerEvent Relay { get; }

        public List<string> Events { get; } = [];

        public int Stays { get; set; }

        public SphereCollider Visitor(string name, string tag, Vector3 position)
        {
            SceneObject o = Scene.World.CreateObject(name);
            o.Tag = tag;
            o.Transform.Position = position;
            var sphere = o.AddComponent<SphereCollider>();
            // Together with the volume's radius of 2 this gives a reach of 2.3, so a visitor at
            // the origin overlaps and one at x = 10 is well clear.
            sphere.Radius = 0.3f;
            o.AddComponent<RigidBody>().UseGravity = false;
            return sphere;
        }

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// Rows hold include, exclude, tag and the expected result. An empty include list admits any
    /// tag, exclusion wins when both lists name the tag, and "player" fails against "Player"
    /// because case counts.
    /// </summary>
    public static TheoryData<string[], string[], string, bool> Filters => new()
    {
        { [], [], "Anything", true },
        { ["Player"], [], "Player", true },
        { ["Player"], [], "Enemy", false },
        { [], ["Enemy"], "Enemy", false },
        { ["Player"], ["Player"], "Player", false },
        { ["Player"], [], "player", false },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void A_collider_is_relayed_only_when_its_tag_passes_both_filters(string[] include, string[] exclude, string tag, bool relayed)
    {
        using var volume = new Volume([.. include], [.. exclude]);
        SphereCollider visitor = volume.Visitor("Visitor", tag, Vector3.Zero);
        volume.Scene.Host.StepFrames(3);

        Assert.Equal(relayed, volume.Relay.GetEnteredObjects().Contains(visitor));
        // Comparing the whole list also proves that three frames of overlap raise a single entry.
        Assert.Equal(relayed ? ["entered Visitor"] : [], volume.Events);
        Assert.Equal(relayed, volume.Stays > 0);

        visitor.Transform.Position = new Vector3(10f, 0f, 0f);
        volume.Scene.Host.StepFrames(2);
        Assert.Empty(volume.Relay.GetEnteredObjects());
        Assert.Equal(relayed ? ["entered Visitor", "exited Visitor"] : [], volume.Events);
    }

    [Fact]
    public void A_collider_whose_tag_changes_inside_still_leaves_the_list_when_it_goes()
    {
        using var volume = new Volume(["Player"]);
        SphereCollider hero = volume.Visitor("Hero", "Player", Vector3.Zero);
        volume.Scene.Host.StepFrames(2);
        Assert.Single(volume.Relay.GetEnteredObjects());

        hero.SceneObject.Tag = "Untagged";
        int staysBefore = volume.Stays;
        volume.Scene.Host.StepFrames(2);
        // The new tag no longer passes the include filter, so stays stop although the collider has
        // not moved.
        Assert.Equal(staysBefore, volume.Stays);
        hero.Transform.Position = new Vector3(10f, 0f, 0f);
        volume.Scene.Host.StepFrames(2);

        Assert.Empty(volume.Relay.GetEnteredObjects());
        // The exit is relayed although the tag now fails the filter; otherwise the list would keep
        // a collider that has left.
        Assert.Equal(["entered Hero", "exited Hero"], volume.Events);
    }

    [Fact]
    public void A_stay_never_adds_a_collider_that_was_missed_on_entry()
    {
        using var volume = new Volume(["Player"]);
        SphereCollider hero = volume.Visitor("Hero", "Untagged", Vector3.Zero);
        volume.Scene.Host.StepFrames(2);

        hero.SceneObject.Tag = "Player";
        volume.Scene.Host.StepFrames(3);

        Assert.Empty(volume.Relay.GetEnteredObjects());
        // Stays are filtered by the present tag, so they begin after the change, while the list
        // and the entry event depend on the tag held at entry.
        Assert.True(volume.Stays > 0);
        Assert.Empty(volume.Events);
    }

    [Fact]
    public void The_collision_relay_keeps_the_contacts_begun_and_not_ended()
    {
        using var scene = new BehaviourScene();
        scene.Floor();
        SceneObject ball = scene.World.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0f, 1f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<RigidBody>();
        var relay = ball.AddComponent<ColliderEvent>();
        var events = new List<string>();
        relay.OnColliderEnteredEvent += c => events.Add("began " + c.SceneObject.Name);
        relay.OnColliderExitedEvent += c => events.Add("ended " + c.SceneObject.Name);

        scene.Host.StepSeconds(1);
        Assert.Equal(["began Floor"], events);
        Collision contact = Assert.Single(relay.GetEnteredObjects());

        // Lifting the ball clear of the floor breaks the contact, which the next frames report as
        // ended.
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        scene.Host.StepFrames(2);

        Assert.Equal(["began Floor", "ended Floor"], events);
        Assert.DoesNotContain(contact, relay.GetEnteredObjects());
    }
}
