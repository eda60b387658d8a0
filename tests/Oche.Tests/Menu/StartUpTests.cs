/*
 * Follows the start of the game from splash to loading scene to menu, and tests the loading label
 * and the spinner on their own. The scene tests boot the services first, load a scene and run
 * engine time in measured steps, so their checks depend on the exact seconds run before them.
 * NeverReady replaces the game service to hold the loading scene back.
 */
using Oche.Game.Core;
using Oche.Game.Scenes;
using Oche.Game.UI.Loading;
using Oche.Game.UI.Menu;

using Oche.Tests.Services;

namespace Oche.Tests.Menu;

using Oche.Engine;
using Oche.Tests.Rules;

public sealed class StartUpSceneTests : SceneTest
{
    /// <summary>
    /// Halves go to the even neighbour: 12.5 becomes 12 and 13.5 becomes 14, where the usual
    /// rounding up would give 13 and 14.
    /// </summary>
    [Theory]
    [InlineData(0.456f, "46% Complete")]
    [InlineData(0.125f, "12% Complete")]
    [InlineData(0.135f, "14% Complete")]
    [InlineData(0f, "0% Complete")]
    [InlineData(1f, "100% Complete")]
    public void TheLabelRoundsThePercentageHalvesToEven(float progress, string shown) =>
        Assert.Equal(shown, LoadingController.Label(LoadingController.PlainPattern, progress));

    /// <summary>
    /// "{oops" is not a valid format string, so Label returns the pattern itself instead of
    /// throwing.
    /// </summary>
    [Fact]
    public void ABrokenTranslatedPatternShowsAsItIs() => Assert.Equal("{oops", LoadingController.Label("{oops", 0.5f));

    [Fact]
    public void SplashThenLoadingThenTheMenuOnceTextsAndRecordsAreReady()
    {
        GameScenes.RegisterAll();
        GameBoot.Start();
        SceneManager.LoadScene(StartUpScenes.SCENE_SPLASH);
        var logo = SceneManager.FindObject("Logo")!.GetComponent<Widget>()!;
        TestScene.Run(1f);
        Assert.Equal(StartUpScenes.SCENE_SPLASH, SceneManager.ActiveScene.Name);
        // Halfway through the splash the logo is still growing or shrinking, so a range is checked
        // and not one exact scale.
        Assert.InRange(logo.Scale.X, 0.55f, 0.65f);

        // The splash lasts its two seconds, then the loading scene shows until the menu is let in.
        TestScene.Run(1.05f);
        Assert.Equal(SceneName.SCENE_LOADING, SceneManager.ActiveScene.Name);
        var loading = SceneManager.FindObject("LoadingCanvas")!.GetComponent<LoadingController>()!;
        Assert.Equal("Loading… {0}%", loading.pattern);
        Assert.Equal(0f, loading.Fill);

        // Everything is ready at the second check: the bar jumps full, the label to 100, then "Main".
        TestScene.Run(1f);
        Assert.Equal(1f, loading.Fill);
        Assert.Equal("Loading… 100%", loading.text!.Content);
        TestScene.Run(0.1f);
        Assert.Equal(SceneName.SCENE_MAIN, SceneManager.ActiveScene.Name);
        Assert.NotNull(UIMainController.Instance);
    }

    [Fact]
    public void WithoutTheRecordsTheLoadingSceneWaitsAtItsLastPercentage()
    {
        GameScenes.RegisterAll();
        GameBoot.Start();
        var service = new NeverReady();
        // Swapped in after the boot created the facade and before the loading scene starts to ask
        // it.
        Oche.Game.Services.GameServiceFacade.Instance!.gameService = service;
        SceneManager.LoadScene(SceneName.SCENE_LOADING);
        // Far longer than the second or so a ready start takes, so still being here means the
        // scene is waiting.
        TestScene.Run(5f);
        var loading = SceneManager.FindObject("LoadingCanvas")!.GetComponent<LoadingController>()!;
        Assert.Equal(SceneName.SCENE_LOADING, SceneManager.ActiveScene.Name);
        Assert.Equal(0.9f, loading.Fill);
        Assert.EndsWith("90%", loading.text!.Content);
    }

    [Fact]
    public void TheSpinnerTurnsInWholeSteps()
    {
        var icon = Icon().AddComponent<LoadingIcon>();
        icon.timeStep = 0.1f;
        icon.oneStepAngle = 30f;
        var widget = icon.GetComponent<Widget>()!;
        // Half a time step, too short for a turn: the angle moves in jumps, not smoothly.
        TestScene.Run(0.05f);
        Assert.Equal(0f, widget.Rotation);
        // Steps of exactly a tenth of a second: ten a second.
        for (int i = 0; i < 10; i++) EngineLoop.Tick(0.1f);
        // Ten steps of 30 degrees.
        Assert.Equal(300f, widget.Rotation, 3);
    }

    private static GameObject Icon()
    {
        var go = new GameObject("Icon");
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>
    /// Differs from the stub only in never reporting ready.
    /// </summary>
    private sealed class NeverReady : StubGameService
    {
        public override bool IsReady() => false;
    }
}
