using System.Numerics;
using Oche.Engine;
using Oche.Game.Presentation;
using Oche.Game.Scenes.Boards;

namespace Oche.Game.Scenes.Venues;

/// <summary>
/// The venue's scoreboard machine: a wall unit with three LED displays, the turn's score on top and the two
/// players' scores below, each a <see cref="LedModule"/> driven by the <see cref="MachineController"/>.
/// Local frame: origin at the centre of its face, the face towards -z.
/// </summary>
public static class ScoreboardMachine
{
    public const float Width = 0.56f;
    public const float Height = 0.32f;
    public const float Depth = 0.08f;

    public static readonly Color Amber = Color.Hex("#FF9A1F");
    public static readonly Color Red = Color.Hex("#FF3B2E");
    public static readonly Color Green = Color.Hex("#49FF6A");

    /// <summary>Builds a machine at <paramref name="position"/> turned <paramref name="yawDegrees"/> about the vertical.</summary>
    public static MachineController Build(Vector3 position, float yawDegrees = 0f, float scale = 1f, bool controlled = true)
    {
        var root = new GameObject("Scoreboard Machine");
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        root.Transform.LocalScale = new Vector3(scale);

        var body = new MeshBuilder();
        body.AddBox(new Vector3(0f, 0f, Depth / 2f), new Vector3(Width, Height, Depth));
        BoardSet.AddPart(root, "Body", body.Build("MachineBody"), PropKit.Lit(Color.Hex("#25272C"), null, 0.35f, 40f));

        var trim = new MeshBuilder();
        const float t = 0.012f;
        trim.AddBox(new Vector3(0f, Height / 2f - t / 2f, -0.002f), new Vector3(Width, t, 0.006f));
        trim.AddBox(new Vector3(0f, -Height / 2f + t / 2f, -0.002f), new Vector3(Width, t, 0.006f));
        trim.AddBox(new Vector3(-Width / 2f + t / 2f, 0f, -0.002f), new Vector3(t, Height, 0.006f));
        trim.AddBox(new Vector3(Width / 2f - t / 2f, 0f, -0.002f), new Vector3(t, Height, 0.006f));
        // A strip between the turn display and the players' displays.
        trim.AddBox(new Vector3(0f, -0.02f, -0.002f), new Vector3(Width - 2 * t, 0.006f, 0.004f));
        BoardSet.AddPart(root, "Trim", trim.Build("MachineTrim"), PropKit.Lit(Color.Hex("#C7CCD3"), null, 0.9f, 70f));

        var temp = AddDisplay(root, "Turn Display", new Vector3(0f, 0.07f, -0.004f), 0.085f, Amber);
        var left = AddDisplay(root, "Left Display", new Vector3(-0.135f, -0.085f, -0.004f), 0.07f, Green);
        var right = AddDisplay(root, "Right Display", new Vector3(0.135f, -0.085f, -0.004f), 0.07f, Red);

        // Player lamps beside the lower displays.
        var lamps = new MeshBuilder();
        lamps.Color = Green;
        lamps.AddDisc(new Vector3(-0.245f, -0.085f, -0.005f), 0.009f, -Vector3.UnitZ, 16);
        lamps.Color = Red;
        lamps.AddDisc(new Vector3(0.245f, -0.085f, -0.005f), 0.009f, -Vector3.UnitZ, 16);
        BoardSet.AddPart(root, "Lamps", lamps.Build("MachineLamps"), PropKit.Glowing(Color.White, new Color(0.5f, 0.5f, 0.5f)));

        var machine = root.AddComponent<MachineController>();
        machine.tempScore = temp;
        machine.leftScore = left;
        machine.rightScore = right;
        machine.Enabled = controlled;
        return machine;
    }

    /// <summary>A three-digit LED window <paramref name="height"/> tall on a black bezel.</summary>
    private static LedModule AddDisplay(GameObject root, string name, Vector3 centre, float height, Color color)
    {
        float w = height * 0.75f * 3f;
        var bezel = new MeshBuilder();
        bezel.AddBox(new Vector3(centre.X, centre.Y, 0f), new Vector3(w + 0.02f, height + 0.02f, 0.006f));
        BoardSet.AddPart(root, name + " Bezel", bezel.Build(name + "Bezel"), PropKit.Lit(Color.Hex("#0A0A0A"), null, 0.6f, 60f));

        var b = new MeshBuilder();
        float hw = w / 2f, hh = height / 2f;
        b.AddQuad(new Vector3(-hw, hh, 0f), new Vector3(hw, hh, 0f), new Vector3(hw, -hh, 0f), new Vector3(-hw, -hh, 0f), -Vector3.UnitZ,
            new Vector2(0f, 1f), new Vector2(0.75f, 1f), new Vector2(0.75f, 0.75f), new Vector2(0f, 0.75f));
        var m = new Material(LedModule.Shader) { Color = color, MainTexture = BoardTextures.LedGlyphs };
        var display = BoardSet.AddPart(root, name, b.Build(name), m, centre);
        var led = display.AddComponent<LedModule>();
        led.SetScore(0);
        return led;
    }
}
