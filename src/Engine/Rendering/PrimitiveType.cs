namespace Engine;

/// <summary>The built-in meshes (see <see cref="Mesh.Primitive"/> for their sizes).</summary>
public enum PrimitiveType
{
    Sphere = 0,
    Capsule = 1,
    Cylinder = 2,
    Cube = 3,
    Plane = 4,
    Quad = 5,
    Cone = 6,
    Torus = 7,
}
