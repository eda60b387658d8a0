using System.Numerics;
using Oche.Engine;

namespace Oche.Game.Scenes;

/// <summary>
/// How a venue mounts its board: a wooden cabinet with open doors (chalk scoreboard right, cork left) under a
/// brass hood lamp, or, on a stage, a black surround ring. Positions follow the board's centre and the wall.
/// </summary>
public static class BoardCabinet
{
    private const float Inner = 0.31f, Height = 0.68f, Frame = 0.03f, Depth = 0.11f;
    private const float DoorOpenDegrees = 22f;

    /// <summary>Outer radius of a stage surround.</summary>
    public const float SurroundRadius = 0.45f;

    /// <summary>Middle of the chalk scoreboard inside the open right-hand door (the thrower's right).</summary>
    public static Vector3 ScoreboardCentre(Vector3 board, float wallZ) =>
        Vector3.Transform(new Vector3((Inner + Frame) / 2f, board.Y, -0.001f), DoorPlacement(board, wallZ, 0));

    /// <summary>Middle of the cork inside the open left-hand door.</summary>
    public static Vector3 CorkCentre(Vector3 board, float wallZ) =>
        Vector3.Transform(new Vector3((Inner + Frame) / 2f, board.Y, -0.001f), DoorPlacement(board, wallZ, 1));

    /// <summary>
    /// A door's frame: hinged on the cabinet's outer front edge and swung nearly flat, its free edge a little
    /// towards the thrower. Side 0 is the right door; side 1 its mirror image on the left.
    /// </summary>
    private static Matrix4x4 DoorPlacement(Vector3 c, float wallZ, int side)
    {
        float front = wallZ - 0.02f - Depth;
        var place = Matrix4x4.CreateRotationY(DoorOpenDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(c.X + Inner + Frame, 0f, front);
        if (side == 1) place *= Matrix4x4.CreateTranslation(-c.X, 0f, 0f) * Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(c.X, 0f, 0f);
        return place;
    }

    /// <summary>The cabinet round a board centred on <paramref name="c"/>, its back against the wall at <paramref name="wallZ"/>.</summary>
    /// <param name="chalkboard">The scoreboard's texture; the plain slate when none is given.</param>
    public static void Add(PropKit kit, Vector3 c, float wallZ, Texture? woodTexture = null, Texture? chalkboard = null)
    {
        var wood = kit.For("CabinetWood", PropKit.Lit(Color.White, woodTexture ?? VenueTextures.CabinetWood, 0.3f, 48f));
        float back = wallZ - 0.02f;
        float front = back - Depth;
        wood.AddBox(new Vector3(c.X, c.Y, back + 0.01f), new Vector3(2 * Inner + 2 * Frame, Height + 2 * Frame, 0.02f));
        // A dark felt back panel behind the board.
        var felt = kit.For("Felt", PropKit.Lit(Color.Hex("#161616"), null, 0f));
        felt.AddPlane(new Vector3(c.X, c.Y, back - 0.001f), Vector3.UnitX, -Vector3.UnitY, 2 * Inner, Height);
        foreach (var sx in new[] { -1f, 1f })
            wood.AddBox(new Vector3(c.X + sx * (Inner + Frame / 2f), c.Y, front + Depth / 2f), new Vector3(Frame, Height + 2 * Frame, Depth));
        foreach (var sy in new[] { -1f, 1f })
            wood.AddBox(new Vector3(c.X, c.Y + sy * (Height / 2f + Frame / 2f), front + Depth / 2f), new Vector3(2 * Inner + 2 * Frame, Frame, Depth));

        var chalk = kit.For("Chalkboard", PropKit.Lit(Color.White, chalkboard ?? VenueTextures.Chalkboard, 0.02f));
        var cork = kit.For("Cork", PropKit.Lit(Color.White, VenueTextures.Cork, 0f, 8f, new Vector2(2.5f, 2.5f)));
        const float doorWidth = Inner + Frame, doorThickness = 0.022f;
        for (int side = 0; side < 2; side++)
        {
            var place = DoorPlacement(c, wallZ, side);
            wood.Placement = place;
            wood.AddBox(new Vector3(doorWidth / 2f, c.Y, doorThickness / 2f), new Vector3(doorWidth, Height + 2 * Frame, doorThickness));
            var face = side == 0 ? chalk : cork;
            face.Placement = place;
            face.AddPlane(new Vector3(doorWidth / 2f, c.Y, -0.001f), Vector3.UnitX, -Vector3.UnitY, doorWidth - 0.05f, Height - 0.02f, fitTexture: side == 0);
            wood.Placement = Matrix4x4.Identity;
            face.Placement = Matrix4x4.Identity;
        }
        AddHoodLamp(kit, c, wallZ);
    }

    /// <summary>A brass hood on two arms from the wall, lighting the board from above.</summary>
    public static void AddHoodLamp(PropKit kit, Vector3 c, float wallZ)
    {
        var brass = kit.For("Brass", PropKit.Lit(Color.Hex("#B08A3E"), null, 0.8f, 80f));
        float hoodY = c.Y + 0.5f, hoodZ = wallZ - 0.24f;
        brass.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(c.X + 0.21f, hoodY, hoodZ);
        brass.AddCylinder(Vector3.Zero, 0.03f, 0.42f, 20);
        brass.Placement = Matrix4x4.Identity;
        foreach (var sx in new[] { -0.14f, 0.14f })
        {
            brass.AddRod(new Vector3(c.X + sx, hoodY - 0.06f, wallZ), new Vector3(c.X + sx, hoodY + 0.01f, hoodZ + 0.02f), 0.006f, 8);
            brass.AddCylinder(new Vector3(c.X + sx, hoodY - 0.085f, wallZ - 0.012f), 0.02f, 0.05f, 16);
        }
        var bulb = kit.For("BoardLamp", PropKit.Glowing(Color.Hex("#FFF6E0"), Color.Hex("#FFF0D0")));
        bulb.AddPlane(new Vector3(c.X, hoodY - 0.031f, hoodZ), Vector3.UnitX, Vector3.UnitZ, 0.4f, 0.035f);
    }

    /// <summary>A tournament surround: a black ring round the board that catches stray darts, with a thin lit rim.</summary>
    public static void AddSurround(PropKit kit, Vector3 c, float wallZ, Color rim)
    {
        var foam = kit.For("Surround", PropKit.Lit(Color.Hex("#121212"), VenueTextures.Sisal, 0.05f, 8f));
        float face = c.Z + 0.01f;
        // A full disc: the mode boards are smaller than the standard board in places and must not show the wall.
        foam.AddRingSector(new Vector3(c.X, c.Y, face), 0f, SurroundRadius, 0f, 360f, -Vector3.UnitZ, 96);
        foam.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(c.X, c.Y, face);
        foam.AddCone(Vector3.Zero, SurroundRadius, SurroundRadius, wallZ - face, 96, caps: false);
        foam.Placement = Matrix4x4.Identity;
        var glow = kit.For("SurroundRim", PropKit.Glowing(rim, rim * 0.8f));
        glow.AddRingSector(new Vector3(c.X, c.Y, face - 0.001f), SurroundRadius - 0.012f, SurroundRadius, 0f, 360f, -Vector3.UnitZ, 96);
    }
}
