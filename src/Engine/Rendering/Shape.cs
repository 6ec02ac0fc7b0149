namespace CrateSiege.Engine.Rendering;

/// <summary>
/// Built-in meshes, each of unit size centred on the object (a cube of side 1, a sphere of diameter 1, a cylinder
/// and a cone of diameter 1 and height 1, a plane of 1 x 1 facing up); the transform's scale sizes them. A disc is
/// the unit cylinder's top face alone, at half a unit above the centre: for flat round things that lie on the
/// ground and are only ever seen from above (marks on the field), whose rim and underside never show but would
/// cost three quarters of a cylinder's triangles. A tube is the unit cylinder's side alone, open at both ends, for a
/// band whose ends lie inside other parts or face away from every camera (a belt). A bowl is the unit sphere's
/// lower half, open at the top, for a round part whose upper half lies inside another (a face under a helmet).
/// </summary>
public enum Shape { Cube, Sphere, Cylinder, Cone, Plane, Capsule, Disc, Tube, Bowl }
