namespace Starkeel.Engine;

/// <summary>Plays a looping sequence of sprites on the image of its object, at a frame rate, in real time by default.</summary>
public sealed class FrameClipPlayer : Component
{
    private float time;

    public IReadOnlyList<Sprite> Frames { get; set; } = Array.Empty<Sprite>();

    public float FrameRate { get; set; } = 12f;

    public bool Loop { get; set; } = true;

    public bool Playing { get; set; } = true;

    /// <summary>Follows game time (stops while paused) instead of real time.</summary>
    public bool UseGameTime { get; set; }

    public int Frame { get; private set; }

    public UiImage? Image { get; set; }

    public void Restart()
    {
        time = 0f;
        Frame = 0;
        Show();
    }

    protected override void OnEnable()
    {
        Image ??= Object.Get<UiImage>();
        Show();
    }

    protected internal override void OnFrame()
    {
        if (!Playing || Frames.Count == 0 || FrameRate <= 0f)
        {
            return;
        }

        time += UseGameTime ? Clock.DeltaTime : Clock.RealDeltaTime;
        var index = (int)(time * FrameRate);
        if (Loop)
        {
            index %= Frames.Count;
            time %= Frames.Count / FrameRate;
        }
        else
        {
            index = Math.Min(index, Frames.Count - 1);
        }

        if (index != Frame)
        {
            Frame = index;
            Show();
        }
    }

    private void Show()
    {
        if (Image is not null && Frames.Count > 0)
        {
            Image.Sprite = Frames[Math.Clamp(Frame, 0, Frames.Count - 1)];
        }
    }
}
