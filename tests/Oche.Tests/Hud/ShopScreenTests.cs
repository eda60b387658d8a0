/*
 * Works the shop screen as a player does, by posting pointer events at its tabs, entries and
 * dialog buttons, then checks the coins, the dart record, the labels, the dart on show and the
 * saves made. The constructor builds the screen and its dialog on a canvas, puts a new profile and
 * dart record in the DatabaseLoader and registers a service that notes each save. A test usually
 * sets up coins and darts first, then calls Open, then Press, which runs frames around each click.
 * Texts, the data root and the game service are shared static state, hence the "Engine" collection
 * and the clean-up in Dispose.
 */
using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.Services;
using Oche.Game.Shop;
using Oche.Game.UI.Shop;
using Oche.Game.UI;
using Oche.Game.UI.Hud;
using Oche.Tests.Persistence;

using Oche.Tests.Services;

namespace Oche.Tests.Hud;

/// <summary>The shop screen on a canvas with the menu's dialog, the shipped catalogue, and a service that records saves.</summary>
[Collection("Engine")]
public sealed class ShopScreenTests : IDisposable
{
    private readonly string _previousRoot = Resources.Root;
    private readonly TempDataFolder _data = new();
    private readonly HeadlessHost _host = new();
    private readonly SavingService _service = new();
    private readonly DatabaseLoader _state;
    private readonly ShopConfig _config;
    private readonly UIDartCustom _screen;
    private readonly UIConfirmDialog _dialog;

    public ShopScreenTests()
    {
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "data");
        // Texts come back as their own keys, so tests can compare labels without a language file.
        // Message keys also get a placeholder to show the amount filled in: m_buy with 300 reads
        // "m_buy 300".
        Texts.Source = key => key.StartsWith("m_", StringComparison.Ordinal) ? key + " {0}" : key;
        _state = DatabaseLoader.Ensure();
        // A new profile and dart record give each test the same start: one dart of default parts,
        // with version 0.
        _state.profile = new PlayerProfileSafe();
        _state.dartSaved = new DartSaved();
        GameServiceFacade.Ensure(_service);
        _config = ShopConfig.Load();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // The area a menu screen leaves under its title bar.
        var area = Ui.Fill(canvas.Transform, "Area");
        area.Position = new Vector2(0f, 100f);
        area.Size = new Vector2(-128f, -336f);
        // The screen sells from this same catalogue object, so a test that changes an item in
        // _config changes what the screen offers.
        _screen = DartCustomScreen.Build(area.Transform, null, _config);
        _dialog = UIConfirmDialog.Build(canvas.Transform);
        _screen.confirmDialog = _dialog;
        _host.RunFrames(1);
    }

    public void Dispose()
    {
        _host.Dispose();
        // Without this, later tests in the collection would be given bare keys instead of texts.
        Texts.Source = Texts.DefaultSource;
        Resources.Root = _previousRoot;
        _data.Dispose();
    }

    private int Coins
    {
        get => _state.profile!.coin.GetValue();
        // The balance is wrapped in a SafeInt, so setting it replaces the whole value in the
        // profile.
        set => _state.profile!.coin = new SafeInt(value);
    }

    private DartSaved Darts => _state.dartSaved!;
    private DartCustomizer Dart => _screen.dartCustomizer!;

    /// <summary>
    /// Activates the screen, which makes it show the equipped dart, and then clicks the tab's
    /// header. The enum's value is used as the header's index, so tabHeaders must be in the order
    /// of AssetType.
    /// </summary>
    private void Open(AssetType tab = AssetType.Barrel)
    {
        _screen.GameObject.SetActive(true);
        _host.RunFrames(1);
        Press(_screen.tabHeaders[(int)tab].GetComponent<Button>()!);
    }

    /// <summary>A click through the pointer, as the window sends it.</summary>
    private void Press(Component target)
    {
        // The frame before lets layout settle, since the click goes to the centre of the target's
        // rectangle as it is now; the frame after lets the click take effect. Whatever lies at
        // that point gets the click, so the target must be in view and uncovered.
        _host.RunFrames(1);
        var at = target.GetComponent<Widget>()!.ScreenRect.Center;
        Input.PostPointerDown(at);
        Input.PostPointerUp(at);
        _host.RunFrames(1);
    }

    /// <summary>
    /// Looked up afresh on each call, because the entries are those of the tab that is open.
    /// </summary>
    private UIEquitItem Entry(int index) => _screen.Entries[index];

    [Fact]
    public void AFreshRecordShowsTheFreePartSelectedInEveryTabAndEveryOtherPartWithItsPrice()
    {
        foreach (var tab in Enum.GetValues<AssetType>())
        {
            Open(tab);
            var items = _config.ItemsOf(tab);
            Assert.Equal(items.Select(i => i.code), _screen.Entries.Select(e => e.Code));
            // The label tells a part's state: "k_select" with a disabled button for the equipped
            // part, "k_use" for one owned but not equipped, and the price for one not yet owned.
            Assert.Equal(("k_select", false, true), (Entry(0).Price, Entry(0).Button!.Interactable, Entry(0).IsUnlock));
            Assert.Equal(_screen.selectedColor, Entry(0).PriceColor);
            for (int i = 1; i < items.Length; i++)
            {
                Assert.Equal(items[i].price.ToString(), Entry(i).Price);
                Assert.True(Entry(i).Button!.Interactable);
                Assert.False(Entry(i).IsUnlock);
                Assert.Same(items[i].sprite, Entry(i).Icon);
            }
        }
    }

    [Fact]
    public void BuyingABarrelForItsExactPriceLeavesNoCoinsAndMakesItsNewDartCurrent()
    {
        var barrel = _config.barrels[2];
        // Exactly the price is the smallest balance that may buy, so a check for more than the
        // price would fail here.
        Coins = barrel.price;
        // Gives the old dart another flight, so the test can tell a new dart of default parts from
        // a copy of the current one.
        _state.GetCurrentDart()!.fCode = _config.flights[3].code;
        Open();
        Press(Entry(2).Button!);
        Assert.True(_dialog.IsOpen);
        // The first click only asks; the purchase happens on the dialog's yes button.
        Assert.Equal($"m_buy {barrel.price}", _dialog.messageText!.Content);
        Press(_dialog.yesButton!);

        Assert.False(_dialog.IsOpen);
        Assert.Equal(0, Coins);
        Assert.Equal(2, Darts.dartInfo.Count);
        var bought = Darts.dartInfo[1];
        Assert.Equal((barrel.code, "AAAAAA", "AAAAAA", "AAAAAA", "222222", "FFFFFF"), (bought.bCode, bought.sCode, bought.fCode, bought.pCode, bought.c1, bought.c2));
        Assert.Equal(1, Darts.currentIdx);
        Assert.Contains(barrel.code, Darts.uBarrel);
        // Buying raises the record's version by one. Equipping, switching darts and recolouring
        // leave it alone, as other tests here check.
        Assert.Equal(1ul, Darts.ver);
        // The dart record first, then the profile.
        Assert.Equal(new[] { "darts ver 1 current 1", "profile coins 0" }, _service.Saves);
        // The barrel used before drops back to "k_use": it is still owned, just no longer the
        // current one.
        Assert.Equal(("k_use", "k_select"), (Entry(0).Price, Entry(2).Price));
        Assert.False(Entry(2).Button!.Interactable);
        // The dart shown is the new one as bought, not the flight tried before.
        Assert.Equal((2, 0), (Dart.currentBarrel, Dart.currentFlight));
    }

    /// <summary>
    /// The first row is one coin short. The other two have 1000 coins more than the price, so only
    /// the currency can stop the purchase.
    /// </summary>
    public static TheoryData<PriceType, int> NotAffordable => new()
    {
        { PriceType.COIN, -1 },
        { PriceType.GEM, 1000 },
        { PriceType.ADS, 1000 },
    };

    [Theory, MemberData(nameof(NotAffordable))]
    public void TooFewCoinsOrAnotherCurrencyOffersFreeCoinsAndBuysNothing(PriceType currency, int coinsOverPrice)
    {
        var flight = _config.flights[4];
        // Changed in the catalogue object the screen sells from; each test loads its own, so the
        // change does not spread.
        flight.priceType = currency;
        Coins = flight.price + coinsOverPrice;
        bool offered = false;
        _screen.FreeCoinOffered += () => offered = true;
        Open(AssetType.Flight);
        Press(Entry(4).Button!);

        Assert.True(offered);
        Assert.Equal($"m_free_coin {Config.FREE_COIN}", _dialog.messageText!.Content);
        // Goes past the dialog and calls the purchase directly: it has to refuse by itself and not
        // rely on the first click having been turned away.
        _screen.HandleBuyItem(4, flight);
        Assert.Equal(flight.price + coinsOverPrice, Coins);
        Assert.Equal(new[] { DART.DEFAULT_CODE }, Darts.uFlight);
        Assert.Empty(_service.Saves);
    }

    [Fact]
    public void CoinsSpentWhileTheConfirmationIsOpenStopThePurchase()
    {
        var pattern = _config.pattems[5];
        Coins = pattern.price;
        Open(AssetType.Pattem);
        Press(Entry(5).Button!);
        // The balance was enough when the dialog opened and is one coin short when yes is pressed,
        // so the purchase must check it again at that moment.
        Coins = pattern.price - 1;
        Press(_dialog.yesButton!);

        Assert.Equal(pattern.price - 1, Coins);
        Assert.Equal((0ul, "AAAAAA"), (Darts.ver, _state.GetCurrentDart()!.pCode));
        Assert.Empty(_service.Saves);
        // The entry still shows its price, so the part is not marked as owned either.
        Assert.Equal(pattern.price.ToString(), Entry(5).Price);
    }

    [Fact]
    public void EquippingAShapeChangesOnlyTheShapeOfTheCurrentDartAndLeavesTheVersion()
    {
        var (barrel, shape) = (_config.barrels[1].code, _config.shapes[3].code);
        Darts.uBarrel.Add(barrel);
        Darts.uShape.Add(shape);
        // The second dart is current and has its own barrel and flight. The first stays at default
        // parts, to show that equipping does not touch darts that are not in use.
        Darts.dartInfo.Add(new DartInfo { bCode = barrel, fCode = _config.flights[2].code });
        Darts.currentIdx = 1;
        Open(AssetType.Shape);
        Assert.Equal("k_use", Entry(3).Price);
        Press(Entry(3).Button!);

        var dart = Darts.dartInfo[1];
        Assert.Equal((barrel, shape, _config.flights[2].code), (dart.bCode, dart.sCode, dart.fCode));
        // The change is saved although the version stays at 0.
        Assert.Equal((1, 0ul), (Darts.currentIdx, Darts.ver));
        Assert.Equal("AAAAAA", Darts.dartInfo[0].sCode);
        Assert.Equal(new[] { "darts ver 0 current 1" }, _service.Saves);
        Assert.Equal(("k_use", "k_select"), (Entry(0).Price, Entry(3).Price));
        Assert.Equal((1, 3), (Dart.currentBarrel, Dart.currentShape));
    }

    [Fact]
    public void UsingABarrelSwitchesToItsOwnDartAndLeavesTheOtherDartsAsTheyWere()
    {
        var (a, b) = (_config.barrels[0].code, _config.barrels[4].code);
        Darts.uBarrel.Add(b);
        // The two darts differ in shape and first colour, so any part carried over from one to the
        // other would be noticed.
        Darts.dartInfo[0] = new DartInfo { bCode = a, sCode = _config.shapes[1].code, fCode = _config.flights[3].code, c1 = "D32F2F", c2 = "FFA000" };
        Darts.dartInfo.Add(new DartInfo { bCode = b, sCode = _config.shapes[2].code, c1 = "1E88E5" });
        Open();
        Press(Entry(4).Button!);

        // A barrel code identifies a dart: using barrel 4 finds the record with that code and
        // makes it current instead of changing the barrel of the dart in use.
        Assert.Equal(1, Darts.currentIdx);
        Assert.Equal((a, _config.shapes[1].code, _config.flights[3].code, "D32F2F", "FFA000"),
            (Darts.dartInfo[0].bCode, Darts.dartInfo[0].sCode, Darts.dartInfo[0].fCode, Darts.dartInfo[0].c1, Darts.dartInfo[0].c2));
        Assert.Equal((b, _config.shapes[2].code, "1E88E5"), (Darts.dartInfo[1].bCode, Darts.dartInfo[1].sCode, Darts.dartInfo[1].c1));
        Assert.Equal((4, 2), (Dart.currentBarrel, Dart.currentShape));
        Assert.Equal(("k_use", "k_select"), (Entry(0).Price, Entry(4).Price));

        // And back: the first dart comes back whole.
        Press(Entry(0).Button!);
        Assert.Equal(0, Darts.currentIdx);
        Assert.Equal((0, 1, 3), (Dart.currentBarrel, Dart.currentShape, Dart.currentFlight));
        Assert.Equal(2, Darts.dartInfo.Count);
        Assert.Equal(0ul, Darts.ver);
        // One save of the dart record for each switch and none of the profile, as no coins changed
        // hands.
        Assert.Equal(new[] { "darts ver 0 current 1", "darts ver 0 current 0" }, _service.Saves);
    }

    [Fact]
    public void UsingAnOwnedBarrelWithoutADartGivesItADartOfDefaultPartsAndKeepsTheCurrentOne()
    {
        var (a, b) = (_config.barrels[0].code, _config.barrels[4].code);
        // Owned, but with no dart record carrying its code, so using it has to create one.
        Darts.uBarrel.Add(b);
        Darts.dartInfo[0] = new DartInfo { bCode = a, sCode = _config.shapes[2].code };
        Open();
        Press(Entry(4).Button!);

        Assert.Equal(2, Darts.dartInfo.Count);
        Assert.Equal((a, _config.shapes[2].code), (Darts.dartInfo[0].bCode, Darts.dartInfo[0].sCode));
        Assert.Equal(1, Darts.currentIdx);
        var dart = _state.GetCurrentDart()!;
        // The new dart starts from default parts and does not take over the shape of the dart used
        // before.
        Assert.Equal((b, "AAAAAA", "222222"), (dart.bCode, dart.sCode, dart.c1));
        Assert.Equal((4, 0), (Dart.currentBarrel, Dart.currentShape));
    }

    [Fact]
    public void OpeningAListScrollsToTheRowOfTheShownPartOverOneSecond()
    {
        _state.GetCurrentDart()!.pCode = _config.pattems[7].code;
        Open(AssetType.Pattem);
        // Position 7 lies in row 2, counted from 0, as it does with three entries to a row: 7 / 3
        // = 2.
        Assert.Equal(2, UIDartCustom.RowOf(_screen.ShownIndex(AssetType.Pattem)));
        // Two rows down, less two spacings so that a little of the row above stays visible, and no
        // further than the list can scroll. Cells 200 high with spacing 10 would give 2 * 210 - 20
        // = 400.
        float expected = MathF.Min((DartCustomScreen.CellSize.Y + DartCustomScreen.CellSpacing.Y) * 2f - 2f * DartCustomScreen.CellSpacing.Y, _screen.MaxScroll);
        Assert.True(expected > 0f);

        _host.RunSeconds(0.4f);
        // After 0.4 of the one second the list must be on its way but not there yet, so a jump
        // straight to the end fails.
        Assert.InRange(_screen.ScrollOffset, 1f, expected - 1f);
        _host.RunSeconds(0.7f);
        Assert.Equal(expected, _screen.ScrollOffset, 2);
        var viewport = _screen.dartContentPanel!.ParentWidget!.ScreenRect;
        var entry = Entry(7).GetComponent<Widget>()!.ScreenRect;
        Assert.True(entry.Y >= viewport.Y - 0.5f && entry.Max.Y <= viewport.Max.Y + 0.5f, "the current pattern's entry is in view");

        // Back to the first tab, whose shown part is in row 0.
        Press(_screen.tabHeaders[0].GetComponent<Button>()!);
        _host.RunSeconds(1.1f);
        Assert.Equal(0f, _screen.ScrollOffset, 2);
    }

    [Fact]
    public void TappingAnEntryPreviewsItAndReopeningShowsTheEquippedDart()
    {
        Open(AssetType.Flight);
        // The card is pressed here and not its button: that only tries the part on the shown dart,
        // with the record unchanged and nothing saved.
        Press(Entry(4).card!);
        Assert.Equal(4, Dart.currentFlight);
        Assert.Equal(ShopStyle.CardShown, Entry(4).card!.Color);
        Assert.Equal(ShopStyle.Card, Entry(0).card!.Color);
        Assert.Equal("AAAAAA", _state.GetCurrentDart()!.fCode);
        Assert.Empty(_service.Saves);

        // Hiding and showing the screen drops the part that was tried and goes back to the record.
        _screen.GameObject.SetActive(false);
        Open(AssetType.Flight);
        Assert.Equal(0, Dart.currentFlight);
    }

    [Fact]
    public void TheWheelFramesTheSwatchesMatchingTheDartsColoursWithinAHundredthPerChannel()
    {
        // 23 is 0.004 from 22 in every channel; 2A... would be 0.03 away from any swatch.
        _state.GetCurrentDart()!.c1 = "232323";
        // FD is 253, two steps below FF: 2 / 255 is 0.008 in the red channel, still inside the
        // hundredth.
        _state.GetCurrentDart()!.c2 = "FDFFFF";
        Open();
        Press(FindButton("Colours"));
        var wheel = _screen.colorWheel!;
        Assert.True(wheel.IsOpen);
        Assert.Equal("Swatch 222222", wheel.borderActive1!.Transform.Parent!.GameObject.Name);
        Assert.Equal("Swatch FFFFFF", wheel.borderActive2!.Transform.Parent!.GameObject.Name);
        // The swatch already in use cannot be pressed again.
        Assert.False(wheel.activeBtn1!.Interactable);
        // The button shows the dart's own colour, 232323, and not that of the swatch it was
        // matched to.
        Assert.Equal(Color.Hex("232323"), wheel.leftButton!.GetComponent<Image>()!.Color);

        wheel.Close();
        // The wheel reads the dart's colours as it opens, so it is closed first and opened again
        // after the change. With no swatch near enough, the frame is hidden and no button counts
        // as active.
        _state.GetCurrentDart()!.c1 = "2A2A2A";
        Press(FindButton("Colours"));
        Assert.False(wheel.borderActive1.GameObject.ActiveSelf);
        Assert.Null(wheel.activeBtn1);
    }

    /// <summary>
    /// The first pair is 0.009 apart in two channels and matches. The second is 0.012 apart in blue
    /// alone, and that is enough to fail. The third differs only in alpha, which is ignored.
    /// </summary>
    public static TheoryData<Color, Color, bool> ColourPairs => new()
    {
        { new Color(0.5f, 0.5f, 0.5f), new Color(0.509f, 0.491f, 0.5f), true },
        { new Color(0.5f, 0.5f, 0.5f), new Color(0.5f, 0.5f, 0.512f), false },
        { new Color(0.2f, 0.4f, 0.6f, 1f), new Color(0.2f, 0.4f, 0.6f, 0f), true },
    };

    [Theory, MemberData(nameof(ColourPairs))]
    public void ColoursMatchWhenEveryChannelIsWithinAHundredthAndAlphaDoesNotCount(Color a, Color b, bool same) =>
        Assert.Equal(same, UIColorWheel.CompareColor(a, b));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KeepingTheWheelSavesBothColoursAndDiscardingWritesNothing(bool keep)
    {
        Open();
        Press(FindButton("Colours"));
        var wheel = _screen.colorWheel!;
        // The wheel opens with the first colour being edited, so this swatch sets it without the
        // left button; the right button then turns to the second.
        Press(Swatch("D32F2F"));
        Press(wheel.rightButton!);
        Press(Swatch("D4AF37"));
        Assert.Equal("D32F2F", DartPictures.Hex(BarrelColor(DartCustomizer.color1_id)));
        Assert.Equal("D4AF37", DartPictures.Hex(BarrelColor(DartCustomizer.color2_id)));
        Assert.Equal("Swatch D4AF37", wheel.borderActive2!.Transform.Parent!.GameObject.Name);
        // Choosing another swatch disables it and frees the one chosen before.
        Assert.True(wheel.activeBtn1!.Interactable == false && Swatch("222222").Interactable);

        Press(FindButton(keep ? "Keep" : "Discard"));
        Assert.False(wheel.IsOpen);
        var dart = _state.GetCurrentDart()!;
        Assert.Equal(keep ? ("D32F2F", "D4AF37") : ("222222", "FFFFFF"), (dart.c1, dart.c2));
        // Keep writes both colours in a single save; Discard makes none.
        Assert.Equal(keep ? new[] { "darts ver 0 current 0" } : Array.Empty<string>(), _service.Saves);
        // Either way the dart keeps showing the tried colours until the screen opens again.
        Assert.Equal("D32F2F", DartPictures.Hex(BarrelColor(DartCustomizer.color1_id)));
    }

    [Fact]
    public void DraggingTheDartTurnsItAndItSpinsAgainAMomentAfterwards()
    {
        Open();
        var turntable = _screen.GameObject.GetComponentInChildren<DartTurntable>()!;
        var view = turntable.dragArea!.ScreenRect.Center;
        Input.PostPointerDown(view);
        float before = turntable.Angle;
        Input.PostPointerMove(view + new Vector2(0f, 40f));
        // No frame runs between the move and this check, so the drag has to act as soon as the
        // pointer event is posted. The 40 pixels come to 18 degrees, the figure used below.
        Assert.Equal(before + 40f * DartTurntable.DragDegreesPerPixel, turntable.Angle, 3);
        // While the pointer is held still the dart must not spin, however long that lasts.
        _host.RunSeconds(0.5f);
        Assert.Equal(before + 18f, turntable.Angle, 3);
        Input.PostPointerUp(view + new Vector2(0f, 40f));
        // Half of the resting time after release, the dart is still where it was left.
        _host.RunSeconds(DartTurntable.RestSeconds * 0.5f);
        Assert.Equal(before + 18f, turntable.Angle, 3);
        // Runs past the end of the rest and the whole ramp, after which the spin must have added
        // more than a degree.
        _host.RunSeconds(DartTurntable.RestSeconds + DartTurntable.RampSeconds);
        Assert.True(turntable.Angle > before + 19f, "the spin came back");
        var axis = Vector3.Transform(Vector3.UnitZ, Dart.barrelContainer!.Rotation);
        // The dart's long axis is its local Z. Turned by the container's rotation it must lie
        // along X, or the dart would tumble instead of roll.
        Assert.True(MathF.Abs(axis.X) > 0.999f, "it turns about its own long axis, lying across the view");
    }

    [Fact]
    public void TheWheelOverTheListScrollsItWithinItsEnds()
    {
        Open(AssetType.Flight);
        // Lets the one-second scroll made on opening finish, so that it does not add to the
        // offsets measured below.
        _host.RunSeconds(1.1f);
        var viewport = _screen.dartContentPanel!.ParentWidget!.ScreenRect;
        Input.PostPointerMove(viewport.Center);
        // One notch down moves the list by NotchUnits. The larger amounts below overshoot on
        // purpose, to show that the offset stops at MaxScroll and at 0.
        Input.PostScroll(-1f);
        _host.RunFrames(1);
        Assert.Equal(ListScroller.NotchUnits, _screen.ScrollOffset, 2);
        Input.PostScroll(-50f);
        _host.RunFrames(1);
        Assert.Equal(_screen.MaxScroll, _screen.ScrollOffset, 2);
        Input.PostScroll(80f);
        _host.RunFrames(1);
        Assert.Equal(0f, _screen.ScrollOffset, 2);
        // Not over the list: the dart's view.
        Input.PostPointerMove(_screen.GameObject.GetComponentInChildren<DartTurntable>()!.dragArea!.ScreenRect.Center);
        Input.PostScroll(-1f);
        _host.RunFrames(1);
        Assert.Equal(0f, _screen.ScrollOffset, 2);
    }

    [Fact]
    public void DraggingTheListScrollsItWithinItsEndsAndDoesNotClickTheEntryUnderIt()
    {
        Open(AssetType.Flight);
        _host.RunSeconds(1.1f);
        Coins = 1000;
        // The pointer moves in screen pixels and the list in canvas units, so the distance is
        // scaled: at a factor of 1.5, 100 units are 150 pixels.
        float scale = _screen.dartContentPanel!.Canvas!.ScaleFactor;
        var buy = Entry(4).Button!.GetComponent<Widget>()!.ScreenRect.Center;
        Input.PostPointerDown(buy);
        Input.PostPointerMove(buy - new Vector2(0f, 100f * scale));
        _host.RunFrames(1);
        Assert.Equal(100f, _screen.ScrollOffset, 2);
        Input.PostPointerMove(buy - new Vector2(0f, 5000f));
        Assert.Equal(_screen.MaxScroll, _screen.ScrollOffset, 2);
        // The pointer returns to where it went down before it is released, so press and release
        // hit the same button and only the drag in between tells this from a click.
        Input.PostPointerMove(buy);
        Input.PostPointerUp(buy);
        _host.RunFrames(1);
        // A click on an unowned part's button opens the dialog whether or not the coins suffice,
        // so a closed dialog shows that no click got through.
        Assert.False(_dialog.IsOpen);
        Assert.Equal(0f, _screen.ScrollOffset, 2);
    }

    /// <summary>
    /// Finds a button by its object's name, which here is English and not a text key; First throws
    /// if the screen has none.
    /// </summary>
    private Button FindButton(string name) =>
        _screen.GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == name);

    /// <summary>
    /// Swatches are named after their colour, so the hex digits must be written as in the wheel, in
    /// capitals.
    /// </summary>
    private Button Swatch(string hex) =>
        _screen.colorWheel!.colorGroup!.Find("Swatch " + hex)!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Reads the colour from the material of the barrel on show, so it gives the colour being
    /// tried, which may differ from the one in the record.
    /// </summary>
    private Color BarrelColor(string property) => Dart.ShownBarrel!.GetComponent<MeshRenderer>()!.Material.GetColor(property);

    /// <summary>Records what was saved, in order, as the record stood at that moment.</summary>
    private sealed class SavingService : StubGameService
    {
        public List<string> Saves { get; } = new();

        /// <summary>
        /// The entry is turned into text at once, because the record object goes on changing after
        /// the call and a kept reference would show only its last state.
        /// </summary>
        public override void SaveProfile(PlayerProfile data) => Saves.Add($"profile coins {data.coin}");
        public override void SaveDarts(DartSaved data) => Saves.Add($"darts ver {data.ver} current {data.currentIdx}");
    }
}
