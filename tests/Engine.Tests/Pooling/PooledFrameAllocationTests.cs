using System;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Pooling;

/// <summary>A shot that flies straight on, for the pool's steady frame.</summary>
public sealed class Shot : ScriptBehaviour
{
    public float speed = 6f;
    private float _flown;

    protected override void Update()
    {
        _flown += speed * Time.deltaTime;
        transform.position += new Vector3(0f, 0f, speed * Time.deltaTime);
    }
}

/// <summary>
/// Shots with a trail of sparks taken from a pool and destroyed after a delay, several a second, once the pool
/// holds as many as fly at once: the frame must allocate nothing, or pooling has not removed what instantiating
/// costs, even when each shot carries a physics body and colliders that join and leave the simulation.
/// </summary>
[Collection(Support.AllocationCounting.NAME)]
public class PooledFrameAllocationTests
{
    [Fact]
    public void Frame_AllocatesNothing_WhenShotsComeFromAPoolAndGoBackOnADelayedDestroy()
    {
        using var host = new HeadlessHost();
        GameObject template = GameObject.CreateTemplate("Shot");
        template.AddComponent<Shot>().speed = 8f;
        var trail = GameObject.CreateTemplate("Trail");
        trail.transform.SetParent(template.transform, false);
        trail.transform.localPosition = new Vector3(0f, 0f, -0.5f);
        ParticleSystem sparks = trail.AddComponent<ParticleSystem>();
        sparks.emission.rateOverTime = 30f;
        sparks.main.startLifetime = 0.3f;
        var pools = new PoolSet(new GameObject("Trash").transform);

        void Drive(int frame)
        {
            if (frame % 6 == 0) Object.Destroy(pools.Take(template, new Vector3(frame % 5, 0f, 0f), Quaternion.Identity), 0.5f);
            host.Step();
        }

        // The copy of a type is compiled on a worker after its first few copies, and that of a record inside it
        // only once the outer one runs compiled; until then copies walk and box. The engine is per thread: wait
        // here rather than continue elsewhere.
        for (int round = 0; round < 4; round++)
        {
            for (int frame = round * 60; frame < round * 60 + 60; frame++) Drive(frame);
            ((IAsyncResult)FieldCopier.CompilingAll()).AsyncWaitHandle.WaitOne();
        }
        int resting = pools.restingCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 240; frame < 480; frame++) Drive(frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(resting > 0, "no shot ever went back to the pool");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frame_AllocatesNothing_WhenPooledShotsWithBodiesJoinAndLeaveThePhysics(bool kinematic)
    {
        using var host = new HeadlessHost();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        GameObject template = GameObject.CreateTemplate("Shot");
        template.AddComponent<Rigidbody>().isKinematic = kinematic;
        template.AddComponent<SphereCollider>().radius = 0.3f;
        var fin = GameObject.CreateTemplate("Fin");
        fin.transform.SetParent(template.transform, false);
        fin.transform.localPosition = new Vector3(0f, 0f, -0.4f);
        fin.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.3f, 0.3f);
        var pools = new PoolSet(new GameObject("Trash").transform);

        void Drive(int frame)
        {
            if (frame % 5 == 0) Object.Destroy(pools.Take(template, new Vector3(frame % 7 - 3f, 1f, frame % 3), Quaternion.Identity), 0.6f);
            host.Step();
        }

        for (int round = 0; round < 4; round++)
        {
            for (int frame = round * 60; frame < round * 60 + 60; frame++) Drive(frame);
            ((IAsyncResult)FieldCopier.CompilingAll()).AsyncWaitHandle.WaitOne();
        }
        PhysicsWorld world = EngineSystems.Use<PhysicsWorld>("The test");
        long library = world.libraryBytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 240; frame < 480; frame++) Drive(frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before - (world.libraryBytes - library);

        // What the library's own step allocates is its business (a few bytes now and then); joining and leaving is ours.
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Frame_AllocatesNothing_WhenPooledBlastsWithBurstsAreTakenAgain()
    {
        using var host = new HeadlessHost();
        GameObject template = GameObject.CreateTemplate("Blast");
        ParticleSystem blast = template.AddComponent<ParticleSystem>();
        blast.main.loop = false;
        blast.main.duration = 0.3f;
        blast.main.startLifetime = 0.3f;
        blast.emission.rateOverTime = 0f;
        // Bursts are records in an array, each holding a curve record: a copy taken again refills them in place.
        blast.emission.SetBursts([new ParticleSystem.Burst(0f, 12f), new ParticleSystem.Burst(0.1f, new ParticleSystem.MinMaxCurve(4f, 8f), 2, 0.05f)]);
        var pools = new PoolSet(new GameObject("Trash").transform);

        void Drive(int frame)
        {
            if (frame % 4 == 0) Object.Destroy(pools.Take(template, new Vector3(frame % 5, 0f, 0f), Quaternion.Identity), 0.4f);
            host.Step();
        }

        for (int round = 0; round < 4; round++)
        {
            for (int frame = round * 60; frame < round * 60 + 60; frame++) Drive(frame);
            ((IAsyncResult)FieldCopier.CompilingAll()).AsyncWaitHandle.WaitOne();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 240; frame < 480; frame++) Drive(frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
