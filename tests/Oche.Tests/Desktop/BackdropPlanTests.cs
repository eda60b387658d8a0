/*
 * Checks the three parts that let a frame redraw less than the whole picture. BackdropPlan decides
 * frame by frame whether to draw everything, build a kept picture of the still surfaces or reuse
 * it, and marks which surfaces are in it. DrawnOver compares the surfaces drawn over that picture
 * with those of the frame before and lists the rectangles that differ. PostChain.Regions grows and
 * joins such rectangles into the areas where the post passes run again. The first two remember
 * earlier frames, so their tests feed frames in sequence and the order of calls is part of each
 * case.
 */
namespace Oche.Tests.Desktop;

using System.Numerics;
using Oche.Desktop;
using Oche.Engine;
using Step = Oche.Desktop.BackdropPlan.Step;

/// <summary>
/// The kept picture of the still scene: made once the camera stands still, reused while nothing in it changes,
/// dropped the moment anything it shows changes, and never holding what moves.
/// </summary>
[Collection("Engine")]
public sealed class BackdropPlanTests : IDisposable
{
    /// <summary>
    /// Cases that leave the lights alone must pass this very array, since the change test below
    /// compares lights by reference.
    /// </summary>
    private static readonly SceneLight[] Lamp = { new(false, new Vector3(0f, 2f, 0f), Vector3.One, 4f) };
    private static readonly BackdropView Still =
        new(Matrix4x4.CreateTranslation(0f, -1f, 2f), Matrix4x4.Identity, Color.Black, new Vector3(0.2f), 1280, 720);

    /// <summary>
    /// Field initializers run in order and before the constructor body, so the host exists before
    /// the texture, the plan and the game objects are made.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly BackdropPlan _plan = new();
    private readonly MeshRenderer _wall, _board, _dart;
    private readonly Texture _chalk = new("chalk", 4, 4, _ => { });

    public BackdropPlanTests()
    {
        MeshRenderer Make(string name)
        {
            var b = new MeshBuilder();
            b.AddPlane(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 1f, 1f);
            var r = new GameObject(name).AddComponent<MeshRenderer>();
            r.Mesh = b.Build(name);
            return r;
        }
        _wall = Make("wall");
        // The wall alone carries the texture, so repainting it changes what the wall looks like
        // and leaves the board and the dart as they were.
        _wall.Material.MainTexture = _chalk;
        _board = Make("board");
        _dart = Make("dart");
    }

    public void Dispose() => _host.Dispose();

    // Where each surface lies on the target; the wall's place can be made unknown (a surface reaching behind the camera).
    private PixelRect? _wallPlace = new(100, 100, 300, 200);
    /// <summary>
    /// The dart's rectangle lies inside the board's, as a dart over the board would.
    /// </summary>
    private static readonly PixelRect BoardPlace = new(600, 300, 120, 120), DartPlace = new(650, 340, 12, 12);
    /// <summary>
    /// Kept apart from the constant, so that a moved board can report a new place while the check
    /// still compares with where it lay.
    /// </summary>
    private PixelRect _boardPlace = BoardPlace;

    private PixelRect? PlaceOf(MeshRenderer r) => r == _wall ? _wallPlace : r == _board ? _boardPlace : DartPlace;

    /// <summary>
    /// Plans one frame, with the still view, the lamp and all three surfaces unless told otherwise.
    /// Plan fills the flags in the order of the surfaces passed: wall, board, dart. Leaving out the
    /// board moves the dart to index 1.
    /// </summary>
    private (Step Step, bool[] Kept) Frame(BackdropView? view = null, SceneLight[]? lights = null, MeshRenderer[]? surfaces = null)
    {
        surfaces ??= new[] { _wall, _board, _dart };
        var kept = new bool[surfaces.Length];
        var step = _plan.Plan(view ?? Still, lights ?? Lamp, surfaces, surfaces.Select(PlaceOf).ToArray(), kept);
        return (step, kept);
    }

    /// <summary>Frames with the dart in flight until the picture holds, the dart left out of it.</summary>
    private void SettleWithTheDartMoving()
    {
        var steps = new List<Step>();
        for (int i = 0; i < 4; i++)
        {
            _dart.Transform.Position += new Vector3(0f, 0f, 0.1f);
            steps.Add(Frame().Step);
        }
        // The picture is built in the third frame and reused from the fourth. The dart moves
        // before each of these frames, so it stays out while the wall and the board go in.
        Assert.Equal(new[] { Step.DrawAll, Step.DrawAll, Step.Build, Step.Reuse }, steps);
    }

    [Fact]
    public void APictureIsMadeOnceTheSceneStandsStillAndReusedWithoutWhatMoves()
    {
        SettleWithTheDartMoving();
        for (int i = 0; i < 3; i++)
        {
            _dart.Transform.Position += new Vector3(0f, 0f, 0.1f);
            var (step, kept) = Frame();
            Assert.Equal(Step.Reuse, step);
            Assert.Equal(new[] { true, true, false }, kept);
        }
    }

    /// <summary>
    /// The names are matched by the switch in the test, which has no default: a name without a case
    /// changes nothing, and the test then fails on Reuse. A name starting with "wall" also brings
    /// in the stricter checks at the end.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "camera moves", "camera turns", "window resized", "background", "ambient", "lamp moves", "lamp dims", "lamp switched off",
        "wall moves", "wall recoloured", "wall's texture repainted", "wall's mesh rebuilt", "wall given another material",
        "wall's texture scrolled", "board switched off",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeToWhatThePictureShowsDropsIt(string change)
    {
        SettleWithTheDartMoving();
        BackdropView view = Still;
        SceneLight[] lights = Lamp;
        MeshRenderer[]? surfaces = null;
        switch (change)
        {
            // The steps are as small as a thousandth of a unit here, so a comparison that rounds
            // or allows slack would miss them.
            case "camera moves": view = Still with { View = Matrix4x4.CreateTranslation(0f, -1f, 2.001f) }; break;
            case "camera turns": view = Still with { View = Matrix4x4.CreateRotationY(0.001f) * Still.View }; break;
            case "window resized": view = Still with { Width = 1281 }; break;
            case "background": view = Still with { Background = new Color(0.1f, 0f, 0f) }; break;
            case "ambient": view = Still with { Ambient = new Vector3(0.3f) }; break;
            case "lamp moves": lights = new[] { Lamp[0] with { Vector = new Vector3(0f, 2.01f, 0f) } }; break;
            case "lamp dims": lights = new[] { Lamp[0] with { Color = new Vector3(0.9f) } }; break;
            case "lamp switched off": lights = Array.Empty<SceneLight>(); break;
            case "wall moves": _wall.Transform.Position = new Vector3(0f, 0f, 0.001f); break;
            case "wall recoloured": _wall.Material.Color = new Color(0.5f, 0.5f, 0.5f); break;
            // The wall still refers to the same texture, as it does to the same mesh in the next
            // case. The change can be noticed only from the content being marked as changed, not
            // by comparing references.
            case "wall's texture repainted": _chalk.Repaint(c => c.Fill(Color.White)); break;
            case "wall's mesh rebuilt": _wall.Mesh!.MarkChanged(); break;
            // The new material is a copy that looks the same, but another material object still
            // counts as a change.
            case "wall given another material": _wall.Material = new Oche.Engine.Material(_wall.Material); break;
            case "wall's texture scrolled": _wall.Material.SetTextureOffset("_MainTex", new Vector2(0.5f, 0f)); break;
            case "board switched off": surfaces = new[] { _wall, _dart }; break;
        }
        var (step, kept) = Frame(view, lights, surfaces);
        Assert.NotEqual(Step.Reuse, step);
        // The camera or the lights moved: all is drawn, a picture waits for them to stand still again.
        if (view != Still || lights != Lamp) Assert.Equal(Step.DrawAll, step);
        // A surface that just changed is drawn over a new picture of the rest, which is then reused.
        if (change.StartsWith("wall", StringComparison.Ordinal))
        {
            Assert.Equal(Step.Build, step);
            // The dart did not move in this frame, yet it is left out as well: it moved in the
            // frame before and has not stood still long enough to join.
            Assert.Equal(new[] { false, true, false }, kept);
            Assert.Equal(Step.Reuse, Frame(view, lights, surfaces).Step);
        }
    }

    [Fact]
    public void WhatChangesEveryFrameNeverHoldsThePictureBack()
    {
        SettleWithTheDartMoving();
        // The board flickers every frame from now on: one new picture leaves it out, and that one holds.
        var steps = new List<Step>();
        for (int i = 0; i < 5; i++)
        {
            _board.Material.SetFloat("_Glow", i);
            steps.Add(Frame().Step);
        }
        // Only the first flicker costs a build, because the board was in the picture then. Once it
        // is out, its later changes touch nothing the picture shows.
        Assert.Equal(new[] { Step.Build, Step.Reuse, Step.Reuse, Step.Reuse, Step.Reuse }, steps);
        // One quiet frame does not bring the board back in. It first has to stand still for a
        // while, like the dart.
        Assert.Equal(new[] { true, false, false }, Frame().Kept);
    }

    [Fact]
    public void WhatStandsStillLongEnoughJoinsThePictureWhereItLies()
    {
        SettleWithTheDartMoving();
        // The dart has landed: drawn over the picture until it has stood still a while, then drawn into it once.
        var steps = new List<Step>();
        // Declared outside the loop so that the flags of the last frame, the one in which the dart
        // joins, can be checked afterwards.
        bool[] kept;
        do
        {
            (var step, kept) = Frame();
            steps.Add(step);
        }
        while (steps[^1] == Step.Reuse && steps.Count < 100);
        Assert.Equal(Step.Build, steps[^1]);
        // This is a lower bound only: joining later is allowed, joining sooner would mean
        // rebuilding for things that barely pause.
        Assert.True(steps.Count >= BackdropPlan.JoinFrames - 1, $"joined after {steps.Count} frames");
        // The dart is drawn into the existing picture at its own rectangle, and the rest of the
        // picture is not drawn again.
        Assert.Equal(new[] { DartPlace }, _plan.Regions);
        Assert.Equal(new[] { true, true, true }, kept);
        var next = Frame();
        Assert.Equal(Step.Reuse, next.Step);
        Assert.Equal(new[] { true, true, true }, next.Kept);
        // A null Regions goes with a reused picture, where nothing is drawn into it, and also with
        // a build of the whole picture. Step tells the two apart.
        Assert.Null(_plan.Regions);
    }

    // Whether the picture is mended where the board lay (true) or made again whole.
    public static TheoryData<string, bool> Departures => new()
    {
        { "board recoloured", true },
        { "board moves", true },
        { "board switched off", true },
        { "wall moves, where it lay not known", false },
        { "wall over most of the picture moves", false },
    };

    [Theory]
    [MemberData(nameof(Departures))]
    public void AKeptSurfaceThatChangesOrGoesIsRedrawnOnlyWhereItLay(string change, bool inPlace)
    {
        // The wall's place is set before the picture is made, because what counts later is where
        // the surface lay when it was drawn in.
        if (change.Contains("not known", StringComparison.Ordinal)) _wallPlace = null;
        // 1280 by 600 is five sixths of the 1280 by 720 target, too much for mending in place to
        // be worth it.
        if (change.Contains("most", StringComparison.Ordinal)) _wallPlace = new PixelRect(0, 0, 1280, 600);
        SettleWithTheDartMoving();
        MeshRenderer[]? surfaces = null;
        switch (change)
        {
            case "board recoloured": _board.Material.Color = new Color(0.5f, 0.5f, 0.5f); break;
            case "board moves":
                _board.Transform.Position = new Vector3(0.5f, 0f, 0f);
                // The new place must not show up in Regions: a board that has just moved is drawn
                // over the picture, and only the spot it left is mended.
                _boardPlace = new PixelRect(900, 300, 120, 120);
                break;
            case "board switched off": surfaces = new[] { _wall, _dart }; break;
            default: _wall.Transform.Position = new Vector3(0f, 0f, 0.001f); break;
        }
        // All the cases need a build; they differ only in whether it covers one rectangle or the
        // whole picture.
        Assert.Equal(Step.Build, Frame(surfaces: surfaces).Step);
        if (inPlace) Assert.Equal(new[] { BoardPlace }, _plan.Regions);
        else Assert.Null(_plan.Regions);
    }

    [Fact]
    public void ASurfaceThatLeavesSoonAfterJoiningWaitsLongerEachTimeUntilItStaysAWhile()
    {
        SettleWithTheDartMoving();
        // Leaves the board in the picture for the given number of frames, changes it so that it
        // drops out, and counts the frames until it is kept again. Each call ends with the board
        // back in the picture, which is where the next one starts. The dart stands still too, but
        // only index 1, the board, is watched.
        int Rejoin(int stay)
        {
            for (int i = 0; i < stay; i++) Frame();
            _board.Material.SetFloat("_Glow", _board.Material.GetFloat("_Glow") + 1f);
            Assert.Equal(Step.Build, Frame().Step);
            int frames = 0;
            while (!Frame().Kept[1] && frames < 10_000) frames++;
            return frames;
        }
        // A stay of 0 changes the board again straight after it has joined, so each departure
        // counts as a soon one and the wait grows.
        var waits = new List<int> { Rejoin(0), Rejoin(0), Rejoin(0) };
        Assert.True(waits[0] >= BackdropPlan.JoinFrames - 1 && waits[1] > waits[0] && waits[2] > waits[1], string.Join(", ", waits));
        // In the picture long enough this time: it starts afresh, and leaving soon again counts as the first time.
        Assert.True(Rejoin(BackdropPlan.LongStayFrames) < waits[0]);
        Assert.Equal(waits[0], Rejoin(0));
    }

    [Fact]
    public void ACameraThatKeepsMovingDrawsEverythingAndNeverMakesAPicture()
    {
        for (int i = 0; i < 5; i++)
        {
            // The view differs in each frame, so the plan never sees the camera at rest. With
            // nothing in a picture, no surface may be flagged as kept.
            var (step, kept) = Frame(Still with { View = Matrix4x4.CreateTranslation(0f, 0f, i * 0.01f) });
            Assert.Equal(Step.DrawAll, step);
            Assert.All(kept, Assert.False);
        }
    }
}

/// <summary>Where the surfaces drawn over the kept picture change it from one frame to the next.</summary>
[Collection("Engine")]
public sealed class DrawnOverTests : IDisposable
{
    private static readonly PixelRect DartPlace = new(650, 340, 12, 12), ShadowPlace = new(640, 330, 20, 8), HandPlace = new(900, 0, 200, 300);

    private readonly HeadlessHost _host = new();
    private readonly DrawnOver _drawnOver = new();
    private readonly MeshRenderer _dart, _shadow, _glow, _hand;

    public DrawnOverTests()
    {
        MeshRenderer Make(string name)
        {
            var r = new GameObject(name).AddComponent<MeshRenderer>();
            // An empty mesh is enough, because the places on the target are handed in and not
            // worked out from the geometry.
            r.Mesh = new MeshBuilder().Build(name);
            return r;
        }
        (_dart, _shadow, _glow, _hand) = (Make("dart"), Make("shadow"), Make("glow"), Make("hand"));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Records one frame: Begin, then the surfaces in drawing order, the blended ones last. Passing
    /// false for follows says that the frame does not continue the one before, and glowFirst swaps
    /// the two blended surfaces.
    /// </summary>
    private void Frame(bool follows = true, PixelRect? dartPlace = null, bool withHand = true, bool glowFirst = false, bool handPlaceKnown = true)
    {
        _drawnOver.Begin(follows);
        _drawnOver.Add(_dart, dartPlace ?? DartPlace, blended: false);
        if (withHand) _drawnOver.Add(_hand, handPlaceKnown ? HandPlace : null, blended: false);
        if (glowFirst) _drawnOver.Add(_glow, DartPlace, blended: true);
        _drawnOver.Add(_shadow, ShadowPlace, blended: true);
        if (!glowFirst) _drawnOver.Add(_glow, DartPlace, blended: true);
    }

    /// <summary>
    /// Null stands for a change that could be anywhere, and an empty array for no change at all.
    /// Callers must not treat them alike.
    /// </summary>
    private PixelRect[]? Changes()
    {
        var changes = new List<PixelRect>();
        return _drawnOver.Changes(changes) ? changes.ToArray() : null;
    }

    [Fact]
    public void OnlyWhatChangedSinceTheLastFrameCountsAndWhereItWasToo()
    {
        // Two equal frames are needed to start, because the first has nothing before it to be
        // compared with.
        Frame();
        Frame();
        Assert.Empty(Changes()!);

        _dart.Transform.Position = new Vector3(0f, 0f, 0.1f);
        var moved = new PixelRect(600, 300, 12, 12);
        Frame(dartPlace: moved);
        // A moved surface gives two rectangles, the new place and then the old one, since the spot
        // it uncovered has changed as well.
        Assert.Equal(new[] { moved, DartPlace }, Changes());

        _shadow.Material.Color = new Color(0f, 0f, 0f, 0.5f);
        Frame(dartPlace: moved);
        // The shadow changed without moving, so its new and old places are the same rectangle,
        // listed twice.
        Assert.Equal(new[] { ShadowPlace, ShadowPlace }, Changes());

        Frame(dartPlace: moved, withHand: false);
        // A surface that goes gives only the place it had, and one that comes back gives only the
        // place it takes.
        Assert.Equal(new[] { HandPlace }, Changes());
        Frame(dartPlace: moved);
        Assert.Equal(new[] { HandPlace }, Changes());

        // Off to one side: drawn, but nothing of it shows.
        _dart.Transform.Position = new Vector3(5f, 0f, 0f);
        // The empty rectangle is a known place that covers nothing, unlike null, for which Frame
        // puts in the usual place. Only the spot the dart left is reported.
        Frame(dartPlace: default(PixelRect));
        Assert.Equal(new[] { moved }, Changes());
    }

    [Theory]
    [InlineData("first frame")]
    [InlineData("not following the last frame")]
    [InlineData("a place not known")]
    [InlineData("blended surfaces drawn in another order")]
    public void WhereNothingCanBeToldTheChangeCouldBeAnywhere(string why)
    {
        // An ordinary frame goes first, so that in the other cases the named reason alone is what
        // makes the change impossible to place.
        if (why != "first frame") Frame();
        switch (why)
        {
            case "first frame": Frame(); break;
            case "not following the last frame": Frame(follows: false); break;
            case "a place not known": Frame(handPlaceKnown: false); break;
            // The surfaces and places are unchanged, but blending depends on order, so the
            // overlapping result can differ.
            default: Frame(glowFirst: true); break;
        }
        Assert.Null(Changes());
    }
}

/// <summary>Where the post passes run again when only parts of the scene changed: grown by their reach, few and tight.</summary>
public sealed class PostRegionTests
{
    /// <summary>
    /// Runs the planning on a 1280 by 720 picture. The out value is true when the regions may be
    /// used, and false when the passes have to cover everything.
    /// </summary>
    private static List<PixelRect> Regions(int reach, out bool partial, params PixelRect[] changed)
    {
        var regions = new List<PixelRect>();
        partial = PostChain.Regions(changed, reach, 1280, 720, regions);
        return regions;
    }

    [Fact]
    public void AChangeIsGrownByTheReachAndClippedToThePicture()
    {
        var one = Regions(6, out bool partial, new PixelRect(100, 200, 10, 20), new PixelRect(-5, 700, 30, 40));
        Assert.True(partial);
        // A reach of 6 adds 6 on each side: 10 by 20 becomes 22 by 32. The second grows to x from
        // -11 to 31 and y from 694 to 746, and is then cut at 0 and 720, which leaves 31 by 26.
        Assert.Equal(new[] { new PixelRect(94, 194, 22, 32), new PixelRect(0, 694, 31, 26) }, one);
    }

    [Fact]
    public void OverlappingChangesBecomeOneAndManyAreJoinedWhereItCostsLeast()
    {
        // The same dart where it was and where it is, overlapping: one region round both.
        Assert.Equal(new[] { new PixelRect(100, 100, 30, 20) },
            Regions(0, out _, new PixelRect(100, 100, 20, 20), new PixelRect(110, 100, 20, 20)));

        // Twelve small darts in a row close together, and the hand far away: the darts join, the hand stays apart.
        var changed = Enumerable.Range(0, 12).Select(i => new PixelRect(600 + i * 12, 400, 10, 10)).Append(new PixelRect(1100, 20, 100, 200)).ToArray();
        var regions = Regions(0, out bool partial, changed);
        Assert.True(partial);
        Assert.True(regions.Count <= PostChain.MostRects);
        Assert.Contains(new PixelRect(1100, 20, 100, 200), regions);
        // A union equal to the region itself means that the change lies wholly inside it, so no
        // change may be split between regions or lost.
        foreach (var c in changed) Assert.Contains(regions, r => r.Union(c) == r);
        // One region round all the darts is 142 by 10, or 1420, just under the 1440 allowed for
        // them. Joining the hand to a dart would add far more and fail here.
        Assert.True(regions.Sum(r => r.Area) < 12 * 12 * 10 + 100 * 200);
    }

    [Fact]
    public void AChangeOverMostOfThePictureRunsThePassesWhole()
    {
        // 1000 by 500 is a little over half of the picture, which is already enough to give up on
        // separate regions.
        Regions(0, out bool partial, new PixelRect(0, 0, 1000, 500));
        Assert.False(partial);
    }
}
