using System.Collections;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;

namespace Oche.Game.UI.Loading;

/// <summary>
/// The first scene: the logo grows and fades in over <see cref="duration"/> while the "Loading" scene loads
/// behind it; every <see cref="duration"/> seconds, once that load is ready, it is let in.
/// </summary>
public sealed class SplashScreen : Component
{
    public float duration = 2f;

    /// <summary>The logo's rectangle; its opacity group fades it.</summary>
    public Widget? logo;

    private SceneLoadOperation? _ao;

    protected override void Start()
    {
        _ao = SceneManager.LoadSceneAsync(SceneName.SCENE_LOADING);
        _ao.AllowSceneActivation = false;
        if (logo != null)
        {
            var group = logo.GetComponent<OpacityGroup>() ?? logo.GameObject.AddComponent<OpacityGroup>();
            group.Alpha = 0f;
            logo.Scale = new Vector2(0.2f, 0.2f);
            Tweens.Value(0f, 1f, duration, t =>
            {
                group.Alpha = t;
                float s = 0.2f + 0.8f * t;
                logo.Scale = new Vector2(s, s);
            }).SetEase(Ease.Linear).SetLink(GameObject);
        }
        StartCoroutine(LetIn());
    }

    private IEnumerator LetIn()
    {
        while (true)
        {
            if (_ao!.Progress >= 0.9f)
            {
                _ao.AllowSceneActivation = true;
                yield break;
            }
            yield return new WaitForSeconds(duration);
        }
    }
}
