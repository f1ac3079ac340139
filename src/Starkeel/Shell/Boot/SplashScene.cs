using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The first scene: the logo, the first-start language choice and the fade into the menu.</summary>
public sealed class SplashScene : SceneRecipe
{
    public override string Name => GameScenes.Splash;

    public override void Build(Scene scene)
    {
        var boot = scene.Create("Boot");
        boot.Add(new PlatformInfo());
        boot.Add(new DoNotDestroy());
        LocalizationDropdown.ApplyStoredLocale(scene.Host);

        var cameraObject = scene.Create("Main Camera");
        cameraObject.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.Add(new Camera { OrthographicSize = 5f, ClearColor = Theme.Space });
        camera.Bloom.Enabled = true;

        var canvas = Kit.Canvas(scene, "Splash Canvas");
        SplashPages.Logo(canvas.Object);
        var fade = FadeImage(canvas.Object);
        var language = SplashPages.LanguagePanel(canvas.Object);
        var loading = Kit.Text(canvas.Object, "Loading Text", TextKey.Menu("loading"), Theme.HeadingSize, Theme.TextDim, TextAlign.Center);
        loading.Rect.Stretch();
        loading.Object.SetActive(false);
        var fader = canvas.Object.Add(new FadeScene { fadeImage = fade, languagePanel = language.Object, loadingCaption = loading.Object });
        language.chosen = fader.LanguageChosen;

        // The language panel sits above the fade so it can be read while the screen is dark.
        language.Object.SetSiblingIndex(canvas.Object.ChildCount - 1);
    }

    /// <summary>A full-screen image that covers the scene while it fades; it never takes clicks.</summary>
    public static UiImage FadeImage(SceneObject parent)
    {
        var rect = Kit.Fill(parent, "Fade");
        return rect.Object.Add(new UiImage { Color = Color.Black, RaycastTarget = false });
    }
}
