/*
 * Checks that MeshBuilder gives its triangles the right winding and normals, and that Mesh refuses
 * inconsistent data. The direction a triangle faces is worked out from the cross product of its
 * edges in index order and compared with a direction known from the shape. The tests build plain
 * mesh data and need no host.
 */
namespace Oche.Tests.Engine;

using System.Numerics;
using Oche.Engine;

public sealed class MeshBuilderTests
{
    /// <summary>For a closed convex shape round <paramref name="centre"/> every front must face away from it.</summary>
    private static void AllFacesPointOutward(Mesh mesh, Vector3 centre)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            // The order of the three corners decides which way this product points, so swapping
            // two of them would turn the face round.
            var face = Vector3.Cross(b - a, c - a);
            // A triangle without area, such as one with two corners in the same place, has no
            // facing to test.
            if (face.LengthSquared() < 1e-14f) continue;
            var mid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"{mesh.Name}: triangle {t / 3} faces inwards");
            // Stored normals are separate data from the winding and can be wrong while the winding
            // is right, so they get their own check, on the triangle's first corner.
            var n = mesh.Normals[mesh.Indices[t]];
            Assert.True(Vector3.Dot(n, mid - centre) > 0f, $"{mesh.Name}: normal of triangle {t / 3} points inwards");
        }
    }

    public static TheoryData<string> Shapes => new() { "box", "cylinder", "cone", "sphere", "placedBox", "mirroredBox", "rod" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClosedShapesFaceOutwardWhereverTheyArePlaced(string shape)
    {
        var b = new MeshBuilder();
        var centre = Vector3.Zero;
        switch (shape)
        {
            case "box": b.AddBox(new Vector3(1f, 2f, 3f), new Vector3(0.5f, 1f, 2f)); centre = new Vector3(1f, 2f, 3f); break;
            // The given point is the middle of the base, not of the body, so a height of 1 puts
            // the centre at y = 0.5.
            case "cylinder": b.AddCylinder(Vector3.Zero, 0.3f, 1f); centre = new Vector3(0f, 0.5f, 0f); break;
            // The centre need not be exact: the outward test holds from any point inside a convex
            // shape.
            case "cone": b.AddCone(Vector3.Zero, 0.4f, 0.1f, 0.5f); centre = new Vector3(0f, 0.2f, 0f); break;
            case "sphere": b.AddSphere(new Vector3(0f, 1f, 0f), 0.5f); centre = new Vector3(0f, 1f, 0f); break;
            case "placedBox":
                // With row vectors the left matrix acts first. The box turns about its own centre
                // and is then moved, so its centre ends at (2, 0, 1); the other order would swing
                // it round the origin.
                b.Placement = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(2f, 0f, 1f);
                b.AddBox(Vector3.Zero, Vector3.One);
                centre = new Vector3(2f, 0f, 1f);
                break;
            case "mirroredBox":
                // Mirroring one axis reverses the winding of each triangle, so the builder has to
                // reverse it back or the box would face inwards.
                b.Placement = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0.5f, 0f, 0f);
                b.AddBox(Vector3.Zero, new Vector3(0.2f, 0.4f, 0.6f));
                centre = new Vector3(0.5f, 0f, 0f);
                break;
            case "rod": b.AddRod(new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 0f), 0.05f); centre = new Vector3(0.5f, 0.5f, 0f); break;
        }
        AllFacesPointOutward(b.Build(shape), centre);
    }

    [Fact]
    public void ADiscFacesTheThrowerAndFlippingTurnsEverythingInsideOut()
    {
        var disc = MeshBuilder.Disc(0.2f, 24);
        for (int t = 0; t < disc.Indices.Length; t += 3)
        {
            var a = disc.Vertices[disc.Indices[t]];
            var face = Vector3.Cross(disc.Vertices[disc.Indices[t + 1]] - a, disc.Vertices[disc.Indices[t + 2]] - a);
            Assert.True(face.Z < 0f, "a disc must face -z, towards a thrower looking along +z");
        }
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One);
        b.FlipAll();
        var room = b.Build("room");
        for (int t = 0; t < room.Indices.Length; t += 3)
        {
            var a = room.Vertices[room.Indices[t]];
            var face = Vector3.Cross(room.Vertices[room.Indices[t + 1]] - a, room.Vertices[room.Indices[t + 2]] - a);
            var mid = (a + room.Vertices[room.Indices[t + 1]] + room.Vertices[room.Indices[t + 2]]) / 3f;
            // The box is centred on the origin, so the triangle's middle is itself the outward
            // direction, and a negative product means the face looks into the room.
            Assert.True(Vector3.Dot(face, mid) < 0f);
        }
    }

    [Fact]
    public void ARingSectorRunsClockwiseFromUpAsTheThrowerSeesIt()
    {
        var b = new MeshBuilder();
        // The tightest vertices set the limits checked below: the smallest x is 0.1 x cos 10° =
        // 0.098, and the largest height is 0.2 x sin 10° = 0.035.
        b.AddRingSector(Vector3.Zero, 0.1f, 0.2f, 80f, 100f, -Vector3.UnitZ, steps: 4);
        var mesh = b.Build("wedge");
        // 80..100 degrees clockwise from up is the thrower's right, along +x.
        Assert.All(mesh.Vertices, v => Assert.True(v.X > 0.09f && MathF.Abs(v.Y) < 0.04f, $"vertex {v} is not right of the centre"));
        Assert.All(mesh.Uvs, uv => Assert.True(uv.X > 0.7f, "texture u must grow towards the thrower's right"));
    }

    [Fact]
    public void MeshesRejectIndicesOutOfRangeAndTooManyVertices()
    {
        // Three vertices allow indices 0 to 2, so 3 is one too many.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[3], new Vector2[3], new Color[3], new[] { 0, 1, 3 }));
        // The indices are valid here; the fault is two normals for three vertices, as the
        // per-vertex arrays must have equal lengths.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[2], new Vector2[3], new Color[3], new[] { 0, 1, 2 }));
        // One vertex over the limit, with matching arrays and no indices, so that nothing but the
        // count can cause the exception.
        int n = Mesh.MaxVertices + 1;
        Assert.Throws<ArgumentException>(() => new Mesh("big", new Vector3[n], new Vector3[n], new Vector2[n], new Color[n], Array.Empty<int>()));
    }
}
