using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A pager of gameplay tips in a random order: one tip shows at a time, the arrows page through
/// them with a fade on real time, so it works on the loading page while nothing else runs.
/// </summary>
public sealed class Tips : Component
{
    public const float fadeSeconds = 0.5f;

    public TextKey[] tips = [];
    public Template<UiText>? tipTxtObj;
    public readonly List<SceneObject> allSpawnedTips = new();
    public CanvasGroup? canvasGroup;
    public Button? rightButton;
    public Button? leftButton;
    public SceneObject? prevActiveTipObj;

    /// <summary>
    /// The tips' own draw: shuffling them must not take numbers from the game's shared draw, or
    /// a loading page would change the next sector.
    /// </summary>
    public static Rng order = new(seed);

    public const int seed = 20261229;

    /// <summary>The draw the shuffle uses; a fixed one in tests.</summary>
    public Rng? rng;

    protected override void OnStart()
    {
        foreach (var tip in tips)
        {
            if (tipTxtObj is null)
            {
                break;
            }

            var text = tipTxtObj.Instantiate(Scene, Object);
            Kit.SetText(text, tip);
            text.Object.SetActive(false);
            allSpawnedTips.Add(text.Object);
        }

        var draw = rng ?? order;
        for (var i = 0; i < allSpawnedTips.Count; i++)
        {
            var j = draw.Range(i, allSpawnedTips.Count);
            (allSpawnedTips[i], allSpawnedTips[j]) = (allSpawnedTips[j], allSpawnedTips[i]);
        }

        if (allSpawnedTips.Count > 0)
        {
            prevActiveTipObj = allSpawnedTips[0];
            prevActiveTipObj.SetActive(true);
        }
    }

    public void OnClickRight()
    {
        UiFeedback.Click();
        if (allSpawnedTips.Count == 0)
        {
            return;
        }

        var first = allSpawnedTips[0];
        allSpawnedTips.RemoveAt(0);
        allSpawnedTips.Add(first);
        StartRoutine(AnimatePosition());
    }

    public void OnClickLeft()
    {
        UiFeedback.Click();
        if (allSpawnedTips.Count == 0)
        {
            return;
        }

        var last = allSpawnedTips[^1];
        allSpawnedTips.RemoveAt(allSpawnedTips.Count - 1);
        allSpawnedTips.Insert(0, last);
        StartRoutine(AnimatePosition());
    }

    /// <summary>Fades the shown tip out and the new first one in; the arrows wait until it is done.</summary>
    public IEnumerator<Wait?> AnimatePosition()
    {
        SetButtons(false);
        for (var elapsed = 0f; elapsed < fadeSeconds;)
        {
            elapsed += Clock.RealDeltaTime;
            SetAlpha(1f - MathF.Min(elapsed / fadeSeconds, 1f));
            yield return null;
        }

        SetAlpha(0f);
        prevActiveTipObj?.SetActive(false);
        prevActiveTipObj = allSpawnedTips[0];
        prevActiveTipObj.SetActive(true);
        for (var elapsed = 0f; elapsed < fadeSeconds;)
        {
            elapsed += Clock.RealDeltaTime;
            SetAlpha(MathF.Min(elapsed / fadeSeconds, 1f));
            yield return null;
        }

        SetAlpha(1f);
        SetButtons(true);
    }

    // A page change cut short leaves no faded or locked pager.
    protected override void OnDisable()
    {
        SetAlpha(1f);
        SetButtons(true);
    }

    private void SetAlpha(float alpha)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = alpha;
        }
    }

    private void SetButtons(bool interactable)
    {
        if (rightButton is not null)
        {
            rightButton.Interactable = interactable;
        }

        if (leftButton is not null)
        {
            leftButton.Interactable = interactable;
        }
    }
}
