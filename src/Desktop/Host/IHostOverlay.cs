using CrateSiege.Desktop.Rendering;

namespace CrateSiege.Desktop.Host;

/// <summary>What a window loop draws over the scene before the help: the pause menu or button, or the replay's banner.</summary>
internal interface IHostOverlay
{
    void Draw(in Letterbox box);
}
