using System;
using System.Numerics;

namespace Engine.Desktop;

/// <summary>A camera's view volume, for skipping objects that cannot be seen (by their bounding sphere).</summary>
internal readonly struct Frustum
{
    private readonly Matrix4x4 _worldToCamera;
    private readonly float _near, _far;
    private readonly bool _orthographic;
    private readonly float _halfWidth, _halfHeight;   // orthographic
    private readonly Vector2 _side, _top;              // perspective: plane normals (x, z) and (y, z) in camera space

    private readonly float _pixelsPerUnit;  // perspective: at distance 1; orthographic: everywhere

    public Frustum(Camera cam, float aspect, int heightPixels)
    {
        _worldToCamera = cam.worldToCameraMatrix;
        _near = cam.nearClipPlane;
        _far = cam.farClipPlane;
        _orthographic = cam.orthographic;
        _halfHeight = cam.orthographicSize;
        _halfWidth = _halfHeight * aspect;
        float tanV = MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f);
        float tanH = tanV * aspect;
        // The right plane holds the direction (tanH, 1) in x/z; its outward normal is (1, -tanH) normalised.
        _side = Vector2.Normalize(new Vector2(1f, -tanH));
        _top = Vector2.Normalize(new Vector2(1f, -tanV));
        _pixelsPerUnit = _orthographic ? heightPixels / (2f * _halfHeight) : heightPixels / (2f * tanV);
    }

    /// <summary>
    /// False only when the sphere around the box (after <paramref name="matrix"/>) is wholly outside the view;
    /// <paramref name="pixelRadius"/> is about how many pixels the sphere's radius covers on screen.
    /// </summary>
    public bool SeesBox(Bounds local, Matrix4x4 matrix, out float pixelRadius)
    {
        pixelRadius = 0f;
        Vector3 centre = Vector3.Transform(local.center, matrix);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(matrix.M11, matrix.M12, matrix.M13).LengthSquared(),
            MathF.Max(new Vector3(matrix.M21, matrix.M22, matrix.M23).LengthSquared(), new Vector3(matrix.M31, matrix.M32, matrix.M33).LengthSquared())));
        float r = local.extents.Length() * scale + 1e-3f;
        Vector3 p = Vector3.Transform(centre, _worldToCamera);
        if (p.Z + r < _near || p.Z - r > _far) return false;
        if (_orthographic)
        {
            pixelRadius = r * _pixelsPerUnit;
            return MathF.Abs(p.X) - r <= _halfWidth && MathF.Abs(p.Y) - r <= _halfHeight;
        }
        if (MathF.Abs(p.X) * _side.X + p.Z * _side.Y > r) return false;
        if (MathF.Abs(p.Y) * _top.X + p.Z * _top.Y > r) return false;
        pixelRadius = r * _pixelsPerUnit / MathF.Max(p.Z, _near);
        return true;
    }
}
