using System.Numerics;
using Oche.Engine;

namespace Oche.Game;

/// <summary>
/// What every venue shares with the House: the thrower's eye on the oche looking at the bull (1.73 m up, its face
/// 2.37 m away, +x the thrower's right), the lights, and the boards with the interim click-to-score overlay.
/// </summary>
public static class VenueKit
{
    public static Vector3 BoardCentre => HouseVenue.BoardCentre;
    public static Vector3 EyePosition => HouseVenue.EyePosition;

    /// <summary>The board face's plane.</summary>
    public static float FaceZ => BoardCentre.Z;

    public static Camera CreateCamera(Color background, float fieldOfView = HouseVenue.FieldOfView, float far = 40f)
    {
        var obj = new GameObject("Main Camera") { Tag = "MainCamera" };
        obj.Transform.Position = EyePosition;
        obj.Transform.LookAt(BoardCentre);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.Near = 0.05f;
        cam.Far = far;
        cam.Background = background;
        obj.AddComponent<CameraShake>();
        return cam;
    }

    public static Light AddLight(string name, LightType type, Vector3 at, Vector3 target, Color color, float intensity, float range)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = at;
        if (type == LightType.Directional) obj.Transform.LookAt(target);
        var l = obj.AddComponent<Light>();
        l.Type = type;
        l.Color = color;
        l.Intensity = intensity;
        l.Range = range;
        return l;
    }

    /// <summary>The scene's event bus, first, so everything built after it can post.</summary>
    public static void Begin() => new GameObject("EventDispatcher").AddComponent<EventDispatcher>();

    /// <summary>The four boards on the venue's spot, and the overlay that scores a click on the standard board.</summary>
    public static DartboardGroup AddBoards(Camera camera)
    {
        var board = HouseVenue.CreateBoard();
        var group = BoardSet.Build(board, BoardCentre);
        var hud = VenueHud.Create();
        var probe = board.AddComponent<BoardClickProbe>();
        probe.hud = hud;
        probe.eye = camera;
        return group;
    }

    /// <summary>A surface that shows its own picture at full strength whatever the light (screens, signs, skies).</summary>
    public static Material Screen(Texture texture, float brightness = 1f)
    {
        var m = new Material(Material.UnlitShader) { Color = new Color(brightness, brightness, brightness), MainTexture = texture };
        return m;
    }
}
