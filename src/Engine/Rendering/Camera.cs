using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A view of the scene: where it looks from (its transform, looking along +Z), how wide (vertical field of view
/// or orthographic half-height), its clip planes and what it clears to. Also the maths between world, viewport
/// (0..1 from the bottom left) and screen (pixels from the bottom left) coordinates.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera <see cref="main"/> ahead of untagged ones.</summary>
    public const string MAIN_CAMERA_TAG = "MainCamera";

    [SerializeField] private float _fieldOfView = 60f;
    [SerializeField] private float _nearClipPlane = 0.3f;
    [SerializeField] private float _farClipPlane = 1000f;
    [SerializeField] private bool _orthographic;
    [SerializeField] private float _orthographicSize = 5f;

    /// <summary>What is drawn behind the scene.</summary>
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    /// <summary>The clear colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 0f);

    /// <summary>Cameras draw in increasing depth; the one drawn last is on top.</summary>
    public float depth;

    /// <summary>The layers this camera draws (bit per layer; all by default).</summary>
    public int cullingMask = -1;

    [NonSerialized] private float _aspectOverride = -1f;

    /// <summary>Vertical field of view in degrees (perspective cameras), kept within 0.01..179.</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    /// <summary>
    /// Distance in world units from the camera to the near clip plane; must be greater than 0.
    /// Rays from the camera start on it.
    /// </summary>
    public float nearClipPlane
    {
        get => _nearClipPlane;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "The near clip plane must be in front of the camera (greater than 0).");
            _nearClipPlane = value;
        }
    }

    /// <summary>
    /// Distance in world units from the camera to the far clip plane, beyond which nothing is drawn; must be greater
    /// than 0.
    /// </summary>
    public float farClipPlane
    {
        get => _farClipPlane;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "The far clip plane must be in front of the camera (greater than 0).");
            _farClipPlane = value;
        }
    }

    /// <summary>
    /// True for a parallel projection sized by <see cref="orthographicSize"/>; false for a perspective one sized by
    /// <see cref="fieldOfView"/>.
    /// </summary>
    public bool orthographic
    {
        get => _orthographic;
        set => _orthographic = value;
    }

    /// <summary>Half the height of the view in world units (orthographic cameras).</summary>
    public float orthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "The orthographic size must be positive.");
            _orthographicSize = value;
        }
    }

    /// <summary>Width over height: the game area's unless set; <see cref="ResetAspect"/> returns to the game area's.</summary>
    public float aspect
    {
        get
        {
            if (_aspectOverride > 0f) return _aspectOverride;
            Rect r = pixelRect;
            return r.height > 0f ? r.width / r.height : 1f;
        }
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "The aspect ratio must be positive.");
            _aspectOverride = value;
        }
    }

    /// <summary>
    /// Drops an aspect set on <see cref="aspect"/>: it follows the game area's width over height again.
    /// </summary>
    public void ResetAspect() => _aspectOverride = -1f;

    /// <summary>
    /// Where the camera draws, in screen pixels from the bottom left: the game area of the window (the letterboxed
    /// canvas viewport).
    /// </summary>
    public Rect pixelRect => Screen.canvasViewport;

    /// <summary>The width of <see cref="pixelRect"/>, rounded to whole pixels.</summary>
    public int pixelWidth => (int)MathF.Round(pixelRect.width);

    /// <summary>The height of <see cref="pixelRect"/>, rounded to whole pixels.</summary>
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    // ----- registry -----------------------------------------------------------------------------

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? main
    {
        get
        {
            RenderWorld? world = EngineSystems.Find<RenderWorld>();
            if (world is null) return null;
            Camera? first = null;
            foreach (Camera c in world.cameras)
            {
                if (c.CompareTag(MAIN_CAMERA_TAG)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The number of enabled cameras.</summary>
    public static int allCamerasCount => EngineSystems.Find<RenderWorld>()?.cameras.Count ?? 0;

    /// <summary>The enabled cameras (a new array).</summary>
    public static Camera[] allCameras => EngineSystems.Find<RenderWorld>()?.cameras.ToArray() ?? [];

    internal override void EngineEnable() => EngineSystems.Use<RenderWorld>("Rendering").cameras.Add(this);

    internal override void EngineDisable() => EngineSystems.Find<RenderWorld>()?.cameras.Remove(this);

    internal override void CopyEngineStateFrom(Component original) => _aspectOverride = ((Camera)original)._aspectOverride;

    // ----- matrices -----------------------------------------------------------------------------

    /// <summary>
    /// World to camera space (row-vector convention, like <see cref="Transform.localToWorldMatrix"/>): the camera at
    /// the origin looking along +Z with +Y up. The camera's scale is ignored.
    /// </summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Transform t = transform;
            Matrix4x4 camToWorld = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(camToWorld, out Matrix4x4 inv);
            return inv;
        }
    }

    private float TanHalfFov => MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);

    // ----- conversions ----------------------------------------------------------------------------

    /// <summary>
    /// The ray from the camera through a viewport point (x and y in 0..1 from the bottom left; z ignored). It
    /// starts on the near plane.
    /// </summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        Transform t = transform;
        float x = viewportPoint.X * 2f - 1f, y = viewportPoint.Y * 2f - 1f;
        Vector3 localOrigin, localDirection;
        if (_orthographic)
        {
            localOrigin = new Vector3(x * _orthographicSize * aspect, y * _orthographicSize, _nearClipPlane);
            localDirection = Vector3.UnitZ;
        }
        else
        {
            float th = TanHalfFov;
            localDirection = new Vector3(x * th * aspect, y * th, 1f);
            localOrigin = localDirection * _nearClipPlane;
        }
        Quaternion r = t.rotation;
        return new Ray(t.position + Vector3.Transform(localOrigin, r), Vector3.Transform(localDirection, r));
    }

    /// <summary>The ray through a screen point in pixels from the bottom left of the window.</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) => ViewportPointToRay(ScreenToViewportPoint(screenPoint));

    /// <summary>
    /// A world point in viewport coordinates: x and y in 0..1 from the bottom left when in view, z the distance in
    /// front of the camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        Vector3 local = Vector3.Transform(worldPoint, worldToCameraMatrix);
        float hw, hh;
        if (_orthographic)
        {
            hh = _orthographicSize;
            hw = hh * aspect;
        }
        else
        {
            // Behind the camera the projection mirrors, as with any pinhole: callers check z.
            float z = MathF.Abs(local.Z) < 1e-12f ? 1e-12f : local.Z;
            hh = TanHalfFov * z;
            hw = hh * aspect;
        }
        return new Vector3(local.X / hw * 0.5f + 0.5f, local.Y / hh * 0.5f + 0.5f, local.Z);
    }

    /// <summary>A world point in pixels from the bottom left of the window; z as for <see cref="WorldToViewportPoint"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => ViewportToScreenPoint(WorldToViewportPoint(worldPoint));

    /// <summary>The world point at viewport (x, y) and <c>z</c> world units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        float x = viewportPoint.X * 2f - 1f, y = viewportPoint.Y * 2f - 1f, z = viewportPoint.Z;
        Vector3 local = _orthographic
            ? new Vector3(x * _orthographicSize * aspect, y * _orthographicSize, z)
            : new Vector3(x * TanHalfFov * aspect * z, y * TanHalfFov * z, z);
        Transform t = transform;
        return t.position + Vector3.Transform(local, t.rotation);
    }

    /// <summary>
    /// The world point at a screen point (pixels from the bottom left) and <c>z</c> world units in front of the camera.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => ViewportToWorldPoint(ScreenToViewportPoint(screenPoint));

    /// <summary>
    /// A screen point (pixels from the bottom left of the window) in viewport coordinates, 0..1 over
    /// <see cref="pixelRect"/>; z kept.
    /// </summary>
    public Vector3 ScreenToViewportPoint(Vector3 screenPoint)
    {
        Rect r = pixelRect;
        return new Vector3((screenPoint.X - r.x) / r.width, (screenPoint.Y - r.y) / r.height, screenPoint.Z);
    }

    /// <summary>
    /// A viewport point (0..1 from the bottom left) in pixels from the bottom left of the window; z kept.
    /// </summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewportPoint)
    {
        Rect r = pixelRect;
        return new Vector3(r.x + viewportPoint.X * r.width, r.y + viewportPoint.Y * r.height, viewportPoint.Z);
    }
}
