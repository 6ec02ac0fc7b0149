namespace CrateSiege.Engine;

/// <summary>
/// Built-in meshes, each of unit size centred on the object (a cube of side 1, a sphere of diameter 1, a cylinder
/// and a cone of diameter 1 and height 1, a plane of 1 x 1 facing up); the transform's scale sizes them.
/// </summary>
public enum Shape { Cube, Sphere, Cylinder, Cone, Plane, Capsule }
