/*
 * Checks which colliders meet, and which callbacks that raises, by placing objects in a small
 * world, stepping it and comparing the strings that ContactRecorder writes to the shared _events
 * list. Mover builds an object with a kinematic rigid body and Zone one without, which makes it
 * course geometry. xUnit creates a new instance for each test, so the world and the list start
 * fresh. Which side of a pair hears first is not fixed, so tests sort the events or look for
 * single entries. Tests with several phases clear the list between them.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Physics;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with one another, which matters for
/// state shared by the whole process.
/// </summary>
[Collection(ProcessWideState.Name)]
public class ContactDetectionTests
{
    private const float Step = 0.02f;
    private readonly World _world = new(seed: 7);
    private readonly List<string> _events = new();

    /// <summary>
    /// The body is kinematic, so the object stays where a test puts it. The sphere reaches 0.5 from
    /// its centre.
    /// </summary>
    private SceneObject Mover(string name, Vector3 at, bool trigger = true)
    {
        var o = _world.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<Rigidbody>(r => { r.IsKinematic = true; });
        o.AddComponent<SphereCollider>(c => { c.Radius = 0.5f; c.IsTrigger = trigger; });
        o.AddComponent<ContactRecorder>(r => r.Events = _events);
        return o;
    }

    /// <summary>
    /// The box reaches 1 from its centre along each axis, so a Mover on an axis touches it when the
    /// centres are less than 1.5 apart. There is no rigid body here, so two zones do not meet each
    /// other.
    /// </summary>
    private SceneObject Zone(string name, Vector3 at, bool trigger = true, string tag = "Untagged")
    {
        var o = _world.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2, 2, 2); c.IsTrigger = trigger; });
        o.AddComponent<ContactRecorder>(r => r.Events = _events);
        return o;
    }

    private void StepOnce() => _world.Tick(Step);

    [Fact]
    public void Entering_and_leaving_a_trigger_tells_both_objects_once()
    {
        var runner = Mover("runner", new Vector3(0, 0, -5));
        Zone("coin", Vector3.Zero, tag: "Coin_Trigger");

        StepOnce();
        Assert.Empty(_events);

        // The sphere now spans z -1.7 to -0.7 and the box begins at -1, so they overlap by 0.3.
        // Three steps follow so that a begin repeated while the overlap lasts would show up.
        runner.Transform.Position = new Vector3(0, 0, -1.2f);
        StepOnce();
        StepOnce();
        StepOnce();
        Assert.Equal(new[] { "coin begin runner", "runner begin coin" }, _events.OrderBy(s => s));

        _events.Clear();
        runner.Transform.Position = new Vector3(0, 0, 5);
        StepOnce();
        StepOnce();
        Assert.Equal(new[] { "coin end runner", "runner end coin" }, _events.OrderBy(s => s));
    }

    [Fact]
    public void The_other_collider_carries_its_objects_tag()
    {
        var runner = Mover("runner", Vector3.Zero);
        Zone("hazard", Vector3.Zero, tag: "Obstacle_Trigger");
        string seen = null;
        // The recorder calls OnBegin after it has logged the event, during the step itself.
        runner.GetComponent<ContactRecorder>().OnBegin = other => seen = other.Tag;
        StepOnce();
        Assert.Equal("Obstacle_Trigger", seen);
    }

    [Fact]
    public void Course_geometry_never_reports_contacts_with_itself()
    {
        Zone("a", Vector3.Zero);
        Zone("b", new Vector3(0.5f, 0, 0));
        // Zones b and c coincide and a overlaps both, so only the missing rigid bodies keep these
        // three apart.
        Zone("c", new Vector3(0.5f, 0, 0), trigger: false);
        for (int i = 0; i < 5; i++) StepOnce();
        Assert.Empty(_events);
        Assert.Equal(0, _world.Physics.ContactCount);
    }

    [Fact]
    public void A_collider_below_a_rigid_body_moves_with_it()
    {
        var body = _world.CreateObject("body");
        body.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        // The sensor has no rigid body of its own and counts as moving through its parent's. Its
        // local offset of 3 puts it at the centre of the zone.
        var sensor = _world.CreateObject("sensor", body);
        sensor.Transform.LocalPosition = new Vector3(0, 0, 3);
        sensor.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.3f; });
        sensor.AddComponent<ContactRecorder>(r => r.Events = _events);
        Zone("bot zone", new Vector3(0, 0, 3));
        StepOnce();
        Assert.Contains("sensor begin bot zone", _events);
        Assert.Contains("bot zone begin sensor", _events);
    }

    [Fact]
    public void Colliders_of_one_rigid_body_ignore_each_other()
    {
        var body = Mover("body", Vector3.Zero);
        var part = _world.CreateObject("part", body);
        // This box lies on the body's own sphere, so the two would touch if they did not share a
        // rigid body.
        part.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        part.AddComponent<ContactRecorder>(r => r.Events = _events);
        StepOnce();
        Assert.Empty(_events);
    }

    public enum Removal { DisableCollider, DeactivateObject, DeactivateParent, Destroy }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DeactivateParent)]
    [InlineData(Removal.Destroy)]
    public void A_collider_that_leaves_detection_ends_no_contact(Removal how)
    {
        var holder = _world.CreateObject("holder");
        var coin = Zone("coin", Vector3.Zero);
        // The coin hangs below the holder so that DeactivateParent can switch it off without
        // touching the coin itself.
        coin.Transform.SetParent(holder.Transform);
        Mover("runner", Vector3.Zero);
        StepOnce();
        // One contact gives two events, a begin for each side.
        Assert.Equal(2, _events.Count);
        _events.Clear();

        switch (how)
        {
            case Removal.DisableCollider: coin.GetComponent<BoxCollider>().Enabled = false; break;
            case Removal.DeactivateObject: coin.SetActive(false); break;
            case Removal.DeactivateParent: holder.SetActive(false); break;
            case Removal.Destroy: _world.Destroy(coin); break;
        }
        // The contact must be dropped silently: no end is raised on either side, yet the count
        // falls to zero.
        for (int i = 0; i < 5; i++) StepOnce();
        Assert.Empty(_events);
        Assert.Equal(0, _world.Physics.ContactCount);
    }

    [Fact]
    public void A_collider_disabled_and_enabled_again_between_steps_begins_anew()
    {
        var coin = Zone("coin", Vector3.Zero);
        Mover("runner", Vector3.Zero);
        StepOnce();
        _events.Clear();

        var collider = coin.GetComponent<BoxCollider>();
        // No step runs between these two lines, so the shapes overlap at both steps. The contact
        // must still count as new, and no end is heard for the old one.
        collider.Enabled = false;
        collider.Enabled = true;
        StepOnce();
        Assert.Equal(new[] { "coin begin runner", "runner begin coin" }, _events.OrderBy(s => s));
    }

    [Fact]
    public void Disabled_behaviours_are_not_told()
    {
        var runner = Mover("runner", Vector3.Zero);
        // Only the recorder is disabled. The runner's collider still takes part, so the coin is
        // told of the contact.
        runner.GetComponent<ContactRecorder>().Enabled = false;
        Zone("coin", Vector3.Zero);
        StepOnce();
        Assert.Equal(new[] { "coin begin runner" }, _events);
    }

    [Fact]
    public void A_solid_contact_reports_only_its_end()
    {
        var sensor = Mover("sensor", Vector3.Zero, trigger: false);
        // The wall's near face is at x 0.4 and the sphere reaches 0.5, an overlap of 0.1. With no
        // trigger on either side nothing is logged at the start, so the contact is confirmed
        // through ContactCount.
        Zone("wall", new Vector3(1.4f, 0, 0), trigger: false, tag: "Obstacle_Trigger");
        StepOnce();
        StepOnce();
        Assert.Empty(_events);
        Assert.Equal(1, _world.Physics.ContactCount);

        sensor.Transform.Position = new Vector3(-3, 0, 0);
        StepOnce();
        StepOnce();
        Assert.Equal(new[] { "sensor collision-end wall", "wall collision-end sensor" }, _events.OrderBy(s => s));
    }

    [Fact]
    public void A_callback_that_disables_the_other_trigger_stops_its_side_hearing_it()
    {
        // The runner picks the coin up (disabling its trigger) while the begin is being raised.
        var runner = Mover("runner", Vector3.Zero);
        var coin = Zone("coin", Vector3.Zero);
        Zone("hazard", Vector3.Zero);
        runner.GetComponent<ContactRecorder>().OnBegin = other =>
        {
            if (other.Name == "coin") other.Enabled = false;
        };
        StepOnce();
        // The second step gives a wrongly kept contact the chance to raise an end.
        StepOnce();

        Assert.Contains("runner begin coin", _events);
        Assert.Contains("runner begin hazard", _events);
        Assert.Contains("hazard begin runner", _events);
        // Whichever side heard first, the coin never hears of a contact that no longer exists afterwards.
        Assert.DoesNotContain(_events, e => e.Contains("end"));
        Assert.False(_world.Physics.AreInContact(runner.GetComponent<Collider>(), coin.GetComponent<Collider>()));
    }

    [Fact]
    public void A_callback_may_destroy_and_deactivate_objects_in_the_middle_of_a_step()
    {
        var runner = Mover("runner", Vector3.Zero);
        // The zones sit at x 0 to 0.3 and overlap the runner together, so four begins would come
        // if the first callback did not take the runner out.
        for (int i = 0; i < 4; i++) Zone("zone" + i, new Vector3(0.1f * i, 0, 0));
        runner.GetComponent<ContactRecorder>().OnBegin = other =>
        {
            _world.Destroy(other.SceneObject);
            runner.SetActive(false);
        };
        StepOnce();
        StepOnce();
        // The runner went inactive at its first begin: no further contact reaches it or its zones.
        Assert.Single(_events, e => e.StartsWith("runner begin"));
        Assert.Equal(0, _world.Physics.ContactCount);
    }

    [Fact]
    public void Contacts_are_found_against_a_turned_box_by_its_real_shape()
    {
        // The sphere's near side is at x 1.3 and the unturned box ends at 1, so they miss by 0.3.
        // Turned by 45 degrees about Y, the box points a corner at the sphere, which reaches about
        // 1.41 and overlaps it.
        var runner = Mover("runner", new Vector3(1.8f, 0, 0));
        var bar = Zone("bar", Vector3.Zero);
        StepOnce();
        Assert.Empty(_events);

        bar.Transform.EulerAngles = new Vector3(0, 45, 0);
        StepOnce();
        Assert.Contains("runner begin bar", _events);
    }

    [Fact]
    public void Scale_of_the_object_scales_the_collider()
    {
        // The sphere's near side is at x 1.7. The box ends at 1 and, once scaled by 2 along X, at
        // 2.
        var runner = Mover("runner", new Vector3(2.2f, 0, 0));
        var zone = Zone("zone", Vector3.Zero);
        StepOnce();
        Assert.Empty(_events);
        zone.Transform.LocalScale = new Vector3(2, 1, 1);
        StepOnce();
        Assert.Contains("runner begin zone", _events);
    }

    public enum Other { Mover, Zone }

    // Layers of the mover "a" and of the other collider, with layers 1 and 1 (and 1 and 2) kept apart.
    [Theory]
    [InlineData(1, 1, Other.Mover, false)]
    [InlineData(1, 1, Other.Zone, false)]
    [InlineData(1, 2, Other.Mover, false)]
    [InlineData(2, 1, Other.Zone, false)]
    [InlineData(1, 0, Other.Mover, true)]
    [InlineData(0, 1, Other.Zone, true)]
    [InlineData(2, 2, Other.Mover, true)]
    [InlineData(0, 0, Other.Zone, true)]
    public void Layers_kept_apart_never_touch_and_others_do(int layerA, int layerB, Other other, bool touch)
    {
        _world.Physics.IgnoreContacts(1, 1);
        // This pair is given as 2 and 1 while the rows try both orders, so the rule must hold
        // whichever layer comes first.
        _world.Physics.IgnoreContacts(2, 1);
        var a = Mover("a", Vector3.Zero);
        var b = other == Other.Mover ? Mover("b", new Vector3(0.3f, 0, 0)) : Zone("b", new Vector3(0.3f, 0, 0));
        a.GetComponent<Collider>().ContactLayer = layerA;
        b.GetComponent<Collider>().ContactLayer = layerB;
        StepOnce();

        var expected = touch ? new[] { "a begin b", "b begin a" } : Array.Empty<string>();
        Assert.Equal(expected, _events.OrderBy(s => s));
        Assert.Equal(touch, _world.Physics.AreInContact(a.GetComponent<Collider>(), b.GetComponent<Collider>()));
        // A touching pair counts as one contact, although it raises two events.
        Assert.Equal(touch ? 1 : 0, _world.Physics.ContactCount);
    }

    [Fact]
    public void Layers_let_touch_again_begin_their_contacts_and_layers_kept_apart_end_them()
    {
        var a = Mover("a", Vector3.Zero);
        var b = Mover("b", new Vector3(0.3f, 0, 0));
        a.GetComponent<Collider>().ContactLayer = 3;
        b.GetComponent<Collider>().ContactLayer = 4;
        StepOnce();
        Assert.Equal(2, _events.Count);

        _events.Clear();
        // Nothing moves here; only the rule changes. Unlike disabling a collider, this does raise
        // an end on both sides. The layers are passed in the opposite order to the query below.
        _world.Physics.IgnoreContacts(4, 3);
        Assert.True(_world.Physics.AreContactsIgnored(3, 4));
        StepOnce();
        Assert.Equal(new[] { "a end b", "b end a" }, _events.OrderBy(s => s));

        _events.Clear();
        _world.Physics.IgnoreContacts(3, 4, ignore: false);
        StepOnce();
        Assert.Equal(new[] { "a begin b", "b begin a" }, _events.OrderBy(s => s));
    }

    /// <summary>
    /// The two rows lie just outside either end of the valid range, 0 to LayerCount - 1.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(PhysicsSystem.LayerCount)]
    public void A_layer_out_of_range_is_refused(int layer)
    {
        var c = Mover("a", Vector3.Zero).GetComponent<Collider>();
        Assert.Throws<ArgumentOutOfRangeException>(() => c.ContactLayer = layer);
        Assert.Throws<ArgumentOutOfRangeException>(() => _world.Physics.IgnoreContacts(layer, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => _world.Physics.IgnoreContacts(0, layer));
        // A refused assignment must leave the layer at its default of 0.
        Assert.Equal(0, c.ContactLayer);
    }
}
