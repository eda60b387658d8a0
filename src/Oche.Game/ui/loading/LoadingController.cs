using System.Collections;
using System.Globalization;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Services;

namespace Oche.Game.UI.Loading;

/// <summary>
/// The "Loading" scene: loads the main menu behind a bar, a percentage and a spinner, and lets it in once it
/// is loaded, the text table is ready and the saved records have been read. There is no time-out.
/// </summary>
public sealed class LoadingController : Component
{
    public const string PlainPattern = "{0}% Complete";

    public SceneLoadOperation? ao;

    /// <summary>The bar's fill, 0 to 1, set on its <see cref="Widget.Scale"/> along x.</summary>
    public Widget? loadingBar;
    public Text? text;

    /// <summary>The label's pattern, chosen once when the scene starts.</summary>
    public string pattern = PlainPattern;

    /// <summary>Shown fill of the bar.</summary>
    public float Fill { get; private set; }

    protected override void Start()
    {
        SetFill(0f);
        ao = SceneManager.LoadSceneAsync(SceneName.SCENE_MAIN);
        ao.AllowSceneActivation = false;
        var texts = LocalizationManager.instance;
        texts?.LoadLocalizedText();
        pattern = texts is { isReady: true } ? texts.GetLocalizedValue("m_loading") : PlainPattern;
        Show(0f);
        StartCoroutine(Watch());
    }

    private IEnumerator Watch()
    {
        while (true)
        {
            float progress = ao!.Progress;
            SetFill(progress);
            Show(progress);
            if (progress >= 0.9f && LocalizationManager.instance is { isReady: true } && GameServiceFacade.Instance is { } facade && facade.IsReady())
            {
                SetFill(1f);
                Show(1f);
                ao.AllowSceneActivation = true;
            }
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>The label for a progress: the pattern with the percentage rounded to a whole number, halves to even.</summary>
    public static string Label(string pattern, float progress)
    {
        var percent = ((int)Math.Round(progress * 100.0, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, percent);
        }
        catch (FormatException)
        {
            return pattern;
        }
    }

    private void Show(float progress)
    {
        if (text != null) text.Content = Label(pattern, progress);
    }

    private void SetFill(float fill)
    {
        Fill = fill;
        if (loadingBar != null) loadingBar.Scale = new System.Numerics.Vector2(fill, 1f);
    }
}
