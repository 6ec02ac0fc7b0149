namespace CrateSiege.Engine.Rendering;

/// <summary>
/// Marks an object whose renderers below it form one body that is drawn together: a character, a crate. A renderer
/// may then draw the body as one mesh whose parts follow their own transforms, instead of one copy per part. The
/// renderers under a nested group belong to that group. It changes nothing else.
/// </summary>
public sealed class MeshGroup : Component
{
}
