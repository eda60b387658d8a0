using System.Numerics;
using Oche.Engine;

namespace Oche.Desktop;

/// <summary>
/// Whether the main camera's view changed since the last tick: its place, aim or lens, or the window's size.
/// A camera seen for the first time (a new scene) counts as standing still: there is no earlier view to fly from.
/// Asked once per tick, drawn or not, so a fast run sees the same motion as a drawn one.
/// </summary>
internal sealed class CameraMotion
{
    private Camera? _camera;
    private Matrix4x4 _viewProjection;
    private int _width, _height;

    public bool Moved(Camera? camera, int width, int height)
    {
        if (camera == null)
        {
            _camera = null;
            return false;
        }
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
        bool moved = ReferenceEquals(camera, _camera) && (viewProjection != _viewProjection || width != _width || height != _height);
        (_camera, _viewProjection, _width, _height) = (camera, viewProjection, width, height);
        return moved;
    }
}
