/*
 * Drives the About and settings dialogs by clicks and keys and checks which document the viewer
 * shows and which links exist. Every address the game tries to open goes to a recording handler
 * instead of a browser, so a test can assert that none was opened, or exactly one. The handler and
 * the build settings are static, so Dispose restores both before the base class cleans up.
 */
using Oche.Game.Persistence;
using Oche.Game.UI.Menu;

namespace Oche.Tests.Menu;

using Oche.Engine;
using Oche.Tests.Persistence;

/// <summary>
/// About and settings show the version and open the texts the game ships, in the game; no button opens an
/// address unless the build names a real one for it.
/// </summary>
public sealed class AboutScreenTests : MenuTest
{
    private readonly List<Uri> _opened = new();

    public AboutScreenTests() => AppInfo.OpenUrlHandler = _opened.Add;

    public override void Dispose()
    {
        AppInfo.OpenUrlHandler = null;
        TempDataFolder.UseShippedSettings();
        base.Dispose();
    }

    /// <summary>
    /// An object that is missing, switched off or under a switched-off parent counts as absent,
    /// because ActiveInHierarchy takes the parents into account.
    /// </summary>
    private static bool Exists(string name) => SceneManager.FindObject(name) is { ActiveInHierarchy: true };

    [Fact]
    public void AboutShowsTheVersionAndEachShippedTextPageByPageWithoutOpeningAnAddress()
    {
        OpenMenu();
        Hub.OpenInfoDialog();
        Run(0.5f);
        Assert.Contains(AppInfo.Version, ((UIInfo)Hub.infoDialog!).versionText!.Content);
        // The shipped build names no store page: the links that would lead nowhere are not there.
        Assert.False(Exists("Rate"));
        Assert.False(Exists("MoreGames"));

        // Each row pairs a button with the document it must open and the words its text starts
        // with, so swapped buttons or a wrong file would be noticed.
        var cases = new (string Button, ShippedDocument Document, string Opening)[]
        {
            ("Privacy", ShippedDocument.Privacy, "Privacy policy"),
            ("Terms", ShippedDocument.Terms, "Terms of use"),
            ("Licences", ShippedDocument.Licences, "Oche uses the following software and fonts."),
        };
        var viewer = Hub.documentDialog!;
        foreach (var (button, document, opening) in cases)
        {
            Click(Find<Widget>(button));
            Assert.True(viewer.IsShown, button);
            Assert.Same(document, viewer.Document);
            Assert.StartsWith(document.TitleKey, viewer.title!.Content);
            Assert.StartsWith(opening, viewer.body!.Content);
            Assert.Equal(0, viewer.Page);
            Assert.True(viewer.body.Content.Split('\n').Length <= UIDocument.LinesPerPage, $"{button}: the page holds more lines than fit");
            // Paging is tried only where there is a second page. Going right and then left must
            // bring back exactly the first page's text.
            if (viewer.Pages > 1)
            {
                var first = viewer.body.Content;
                Press(Key.Right);
                Assert.Equal(1, viewer.Page);
                Assert.NotEqual(first, viewer.body.Content);
                Press(Key.Left);
                Assert.Equal(first, viewer.body.Content);
            }
            // Back closes the text and leaves About where it was.
            Press(Key.Escape);
            Run(0.5f);
            Assert.False(viewer.IsShown, button);
            Assert.True(Hub.infoDialog!.IsShown, button);
        }
        Assert.True(ShippedDocument.Licences.Load()!.Contains("raylib") && ShippedDocument.Licences.Load()!.Contains("DejaVu")
                    && ShippedDocument.Licences.Load()!.Contains(".NET"), "the licences leave out something Oche ships");
        // Checked after all three documents, so an address opened by any of the clicks above would
        // fail here.
        Assert.Empty(_opened);
    }

    [Fact]
    public void TheSettingsPrivacyAndTermsButtonsOpenTheShippedTexts()
    {
        OpenMenu();
        Hub.OpenSettingDialog();
        Run(0.5f);
        Click(Find<Widget>("Privacy"));
        Assert.Same(ShippedDocument.Privacy, Hub.documentDialog!.Document);
        Press(Key.Escape);
        Run(0.5f);
        // Closing the text must leave the settings open, since the next click needs their Terms
        // button.
        Assert.True(Hub.settingDialog!.IsShown);
        Click(Find<Widget>("Terms"));
        Assert.Same(ShippedDocument.Terms, Hub.documentDialog.Document);
        Assert.Empty(_opened);
    }

    [Theory]
    [InlineData("https://oche.test/get", true)]
    [InlineData("market://details?id=com.oche.darts", false)]
    [InlineData("", false)]
    public void TheStoreLinkShowsOnlyForAWebAddressTheBuildNames(string address, bool shown)
    {
        // The settings are replaced before the menu opens, so the menu is built with this address.
        // The market address shows that a filled-in value is not enough for the link to appear.
        BuildSettings.Current = BuildSettings.Parse("""{"save":{"key":"test-key","salt":"12345678"},"store":{"address":""" + $"\"{address}\"" + "}}");
        OpenMenu();
        Hub.OpenInfoDialog();
        Run(0.5f);
        Assert.Equal(shown, Exists("Rate"));
        // Naming a store address brings back only the Rate link.
        Assert.False(Exists("MoreGames"));
        if (!shown) return;
        Click(Find<Widget>("Rate"));
        // Single fails on no address as well as on two, so one click must open exactly one.
        Assert.Equal(address, Assert.Single(_opened).OriginalString);
    }
}
