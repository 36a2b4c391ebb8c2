/*
 * Exercises small scene components that act by themselves once their object is shown: showing one
 * random child, switching a collider off after a delay, growing and then destroying an object, and
 * following the camera's aim. The first tests instantiate a template, so the timing belongs to the
 * copy, and they check just before and just after each due moment. The aim test instead builds a
 * camera and a ground by hand before the world starts.
 */
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Pickups;

public class SceneUtilityTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void ActivateRandomElementShowsExactlyOneElement(int count)
    {
        using World w = World.Create();
        w.Start();
        GameObject template = GameObject.CreateTemplate("Variants");
        var picker = template.AddComponent<ActivateRandomElement>();
        // The array names the template's children, while the count below looks at the copy's; the
        // picker on a copy has to act on the copied children.
        picker.elements = Enumerable.Range(0, count).Select(i =>
        {
            var child = GameObject.CreateTemplate("V" + i);
            child.transform.SetParent(template.transform, false);
            return child;
        }).ToArray();

        // The choice is random, so several copies are made and the count of one must hold for
        // each.
        for (int run = 0; run < 5; run++)
        {
            GameObject copy = Object.Instantiate(template);
            int shown = Enumerable.Range(0, count).Count(i => copy.transform.GetChild(i).gameObject.activeSelf);
            Assert.Equal(1, shown);
        }
    }

    [Fact]
    public void DeactivateColliderSwitchesTheColliderOffAfterItsDelayEachTimeTheObjectIsShown()
    {
        using World w = World.Create();
        w.Start();
        GameObject template = GameObject.CreateTemplate("Blast");
        template.AddComponent<SphereCollider>();
        template.AddComponent<DeactivateCollider>().delay = 0.5f;
        GameObject blast = Object.Instantiate(template);
        var c = blast.GetComponent<SphereCollider>()!;

        w.host.RunFor(0.45f);
        Assert.True(c.enabled);
        w.host.RunFor(0.1f);
        Assert.False(c.enabled);

        blast.SetActive(false);
        blast.SetActive(true);
        // Showing the object again has to do two things: turn the collider back on and restart the
        // full 0.5 s delay.
        Assert.True(c.enabled);
        w.host.RunFor(0.55f);
        Assert.False(c.enabled);
    }

    [Fact]
    public void DestroyTimerAndRunTimeScaleKeepTheirTimes()
    {
        using World w = World.Create();
        w.Start();
        GameObject template = GameObject.CreateTemplate("Puff");
        template.AddComponent<DestroyTimer>().timer = 2f;
        var grow = template.AddComponent<RunTimeScale>();
        grow.finalScale = new Vector3(3);
        grow.delay = 0.5f;
        grow.duration = 1f;
        GameObject puff = Object.Instantiate(template);

        // Growth runs from 0.5 s to 1.5 s and destruction comes at 2 s. The checks fall at 0.45 s
        // (still size 1), 1.55 s (exactly size 3, still alive) and 2.05 s (gone).
        w.host.RunFor(0.45f);
        Assert.Equal(Vector3.One, puff.transform.localScale);
        w.host.RunFor(1.1f);
        Assert.Equal(new Vector3(3), puff.transform.localScale);
        Assert.True(Object.Alive(puff));
        w.host.RunFor(0.5f);
        Assert.False(Object.Alive(puff));
    }

    [Fact]
    public void PositionAtAimFollowsTheGroundAndStaysPutWhenTheRayHitsNothing()
    {
        using World w = World.Create();
        var camObject = new GameObject("Camera");
        camObject.transform.position = new Vector3(0, 5, -5);
        camObject.transform.rotation = Quaternion.Euler(45, 0, 0);
        World.Find<Cam>()!.qvCamera = camObject.AddComponent<Camera>();
        var ground = new GameObject("Ground") { layer = LayerMask.NameToLayer("Ground") };
        // A box 1 high centred at -0.5 has its top at height 0. The camera is 5 above and 5 behind
        // the origin and looks down at 45 degrees, so its ray meets the ground at the origin.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        w.Start();

        var marker = new GameObject("Marker");
        marker.AddComponent<PositionAtAim>();
        w.host.Step(2);
        Assert.InRange(marker.transform.position.Z, -0.1f, 0.1f);
        Assert.InRange(marker.transform.position.Y, -0.01f, 0.01f);

        // The camera now looks upwards past the ground. The marker is moved to a spot that no hit
        // would give, so any write to its position would show.
        camObject.transform.rotation = Quaternion.Euler(-45, 0, 0);
        marker.transform.position = new Vector3(7, 7, 7);
        w.host.Step(2);
        Assert.Equal(new Vector3(7, 7, 7), marker.transform.position);
    }
}
