/*
 * Checks the conversions between world, viewport and screen points and the rays a camera casts,
 * plus how the main camera is picked and which clip planes are refused. The tests place a camera
 * through MakeCamera, then compare its results with hand-worked geometry or with the inverse
 * conversion. Viewport points run from 0 to 1 across the view, screen points are in pixels of the
 * window, and in both the z of a converted point is its depth in front of the camera.
 */
using System;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class CameraMathTests
{
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 euler, bool orthographic = false)
    {
        var go = new GameObject("cam");
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.orthographic = orthographic;
        return cam;
    }

    /// <summary>
    /// The expected direction is (sin yaw, 0, cos yaw), so a positive yaw turns from +Z towards +X.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]     // looking forward
    [InlineData(0f, 90f, 1f, 0f)]    // turned right: looks along +X
    [InlineData(0f, -90f, -1f, 0f)]  // turned left
    [InlineData(0f, 180f, 0f, -1f)]  // turned round
    public void ViewportCentreRayLooksAlongTheCameraForward(float pitch, float yaw, float dx, float dz)
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(host, new Vector3(1f, 2f, 3f), new Vector3(pitch, yaw, 0f));
        Ray ray = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        Near.Equal(new Vector3(dx, 0f, dz), ray.direction, 1e-4f);
        // Rays start on the near plane, not at the camera's position.
        Near.Equal(new Vector3(1f, 2f, 3f) + ray.direction * cam.nearClipPlane, ray.origin, 1e-4f);
    }

    [Fact]
    public void ViewportEdgesSpanTheVerticalFieldOfViewAndTheAspect()
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        cam.fieldOfView = 60f;
        cam.aspect = 0.5f;
        Ray top = cam.ViewportPointToRay(new Vector3(0.5f, 1f, 0f));
        Ray right = cam.ViewportPointToRay(new Vector3(1f, 0.5f, 0f));
        Assert.Equal(30f, MathF.Atan2(top.direction.Y, top.direction.Z) * Mathf.Rad2Deg, 3);
        Assert.True(right.direction.X > 0f, "viewport x = 1 must point to the right (+X)");
        // Width is height times aspect, so the slope at the right edge is tan(30 degrees) * 0.5,
        // about 0.289.
        Assert.Equal(MathF.Tan(30f * Mathf.Deg2Rad) * 0.5f, right.direction.X / right.direction.Z, 4);
    }

    /// <summary>
    /// The third row lies outside the view, where the conversions must still undo each other; the
    /// last covers the orthographic path.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 10f, false)]
    [InlineData(0.1f, 0.9f, 3f, false)]
    [InlineData(1.2f, -0.3f, 50f, false)]
    [InlineData(0.25f, 0.75f, 7f, true)]
    public void ViewportToWorldAndBackIsTheIdentity(float x, float y, float z, bool orthographic)
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(host, new Vector3(-2f, 5f, -8f), new Vector3(20f, 35f, 0f), orthographic);
        var v = new Vector3(x, y, z);
        Vector3 world = cam.ViewportToWorldPoint(v);
        Near.Equal(v, cam.WorldToViewportPoint(world), 1e-3f);
    }

    [Fact]
    public void RayThroughAProjectedPointPassesThroughThePoint()
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(host, new Vector3(0f, 8f, -10f), new Vector3(30f, 10f, 0f));
        var p = new Vector3(2f, 1f, 4f);
        Vector3 screen = cam.WorldToScreenPoint(p);
        Ray ray = cam.ScreenPointToRay(screen);
        Vector3 toP = p - ray.origin;
        // Takes away the part of toP that runs along the ray; the length of what is left is the
        // distance to the line. This needs a direction of length 1.
        Vector3 offLine = toP - ray.direction * Vector3.Dot(toP, ray.direction);
        Assert.True(offLine.Length() < 1e-3f, $"the ray misses the point by {offLine.Length()}");
    }

    [Fact]
    public void ScreenPointsAreInPixelsOfTheScreenFromTheBottomLeft()
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(200, 400);
        Camera cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        Near.Equal(cam.ViewportPointToRay(new Vector3(1f, 1f, 0f)).direction, cam.ScreenPointToRay(new Vector3(200f, 400f, 0f)).direction, 1e-4f);
        Assert.Equal(0.5f, cam.aspect, 5);

        // Half of 200 by 400 puts the centre at pixel (100, 200), the limits used below.
        Vector3 right = cam.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        Vector3 up = cam.WorldToScreenPoint(new Vector3(0f, 1f, 5f));
        Assert.True(right.X > 100f, "a point at +X is right of the centre");
        Assert.True(up.Y > 200f, "a point at +Y is above the centre");
        Assert.Equal(5f, right.Z, 4);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 0f, -5f)).Z < 0f, "a point behind the camera has a negative depth");
    }

    [Fact]
    public void OrthographicRaysAreParallelAndStartAcrossTheView()
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(host, Vector3.Zero, Vector3.Zero, orthographic: true);
        cam.orthographicSize = 4f;
        cam.aspect = 0.5f;
        Ray corner = cam.ViewportPointToRay(new Vector3(1f, 1f, 0f));
        Near.Equal(Vector3.UnitZ, corner.direction, 1e-4f);
        // orthographicSize is half the height of the view, so the corner is at y = 4 and x = 4 *
        // 0.5 = 2.
        Near.Equal(new Vector3(2f, 4f, cam.nearClipPlane), corner.origin, 1e-4f);
    }

    [Fact]
    public void ScreenPointsCountFromTheWindowButTheViewIsTheLetterboxedArea()
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(1000, 1000);
        Screen.SetCanvasViewport(new Rect(250f, 0f, 500f, 1000f));
        Camera cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        // 500 / 1000 from the viewport; the whole window would give 1.
        Assert.Equal(0.5f, cam.aspect, 5);
        // The area spans x from 250 to 750, so its right edge is pixel 750 and its centre 500.
        Near.Equal(cam.ViewportPointToRay(new Vector3(1f, 0.5f, 0f)).direction, cam.ScreenPointToRay(new Vector3(750f, 500f, 0f)).direction, 1e-4f);
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        Assert.Equal(500f, centre.X, 3);
        Assert.Equal(500f, centre.Y, 3);
    }

    [Fact]
    public void MainCameraPrefersTheTaggedOneThenTheFirstEnabled()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.main);
        Camera a = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        Camera b = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        Assert.Same(a, Camera.main);
        b.gameObject.tag = Camera.MAIN_CAMERA_TAG;
        Assert.Same(b, Camera.main);
        // From here on candidates drop out: disabling the tagged b gives the place back to a, and
        // deactivating the object of a leaves none.
        b.enabled = false;
        Assert.Same(a, Camera.main);
        a.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }

    /// <summary>
    /// NaN needs its own row because ordering comparisons with it are false, so a plain test for
    /// value &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ClipPlanesMustBeInFront(float value)
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.nearClipPlane = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.farClipPlane = value);
    }
}
