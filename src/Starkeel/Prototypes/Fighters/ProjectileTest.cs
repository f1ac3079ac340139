using Starkeel.Engine;

namespace Starkeel;

/// <summary>A test shot: flies straight and switches itself off after 3 s.</summary>
public sealed class ProjectileTest : Component
{
    public Body rb = null!;
    public float speed = 4f;
    private ScheduledCall? disable;

    protected override void OnCreate() => rb = Object.Get<Body>() ?? throw new InvalidOperationException("A test shot needs a body.");

    protected override void OnEnable() => disable = Schedule(DisableThis, 3f);

    protected override void OnDisable()
    {
        disable?.Cancel();
        disable = null;
    }

    protected override void OnStep() =>
        rb.MovePosition(rb.Position + Object.Up * (speed * Clock.DeltaTime));

    public void DisableThis() => Object.SetActive(false);
}

/// <summary>A test target that flies straight at constant speed.</summary>
public sealed class TestShip : Component
{
    public required Body rb;
    public float speed = 5f;

    protected override void OnStep() =>
        rb.MovePosition(rb.Position + Object.Up * (speed * Clock.DeltaTime));
}
