namespace Engine;

/// <summary>The built-in meshes (see <see cref="Mesh.Primitive"/> for their sizes).</summary>
public enum PrimitiveType
{
    /// <summary>No built-in shape (a mesh filter that holds a mesh of its own).</summary>
    None = -1,
    Sphere = 0,
    Capsule = 1,
    Cylinder = 2,
    Cube = 3,
    Plane = 4,
    Quad = 5,
    Cone = 6,
    Torus = 7,
}
