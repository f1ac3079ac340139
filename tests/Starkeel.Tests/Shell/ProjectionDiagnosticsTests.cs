/*
 * Checks the projection helpers, which log a diagnostic line when a camera or rectangle is missing
 * or a result isn't finite. Make builds a scene with a camera and a panel and captures the errors
 * that the tests then read. The wording and number format of the line are compared as text, so a
 * change to either must be made here too.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Shell;

public class ProjectionDiagnosticsTests
{
    private static (Camera Camera, UiRect Rect, List<string> Errors) Make()
    {
        Camera camera = null!;
        UiRect rect = null!;
        GameTestHost.WithScene(s =>
        {
            camera = s.Create("Main Camera").Add(new Camera { OrthographicSize = 10f });
            var canvas = s.Create("Canvas");
            canvas.Add(new Canvas());
            canvas.Add(new UiRect());
            rect = canvas.AddChild("Panel").Add(new UiRect());
        });
        // Capturing starts after the scene is built, so the counts cover only what the tests call.
        return (camera, rect, GameTestHost.CaptureErrors());
    }

    [Fact]
    public void AMissingCameraGivesNotANumberAndOneLineNamingCallerAndOperation()
    {
        var (camera, _, errors) = Make();
        var world = ProjectionDiagnostics.ScreenToWorldPoint(null, new Vector3(10, 20, 0), camera.Object, "pick");
        Assert.True(float.IsNaN(world.X) && float.IsNaN(world.Y) && float.IsNaN(world.Z));
        var line = Assert.Single(errors);
        Assert.Equal("Projection diagnostic: pick; caller=Main Camera; camera=null; screen=(10.00, 20.00, 0.00); result=(NaN, NaN, NaN)", line);
    }

    [Fact]
    public void AFiniteProjectionLogsNothingAndAnInfiniteOneLogsEveryCall()
    {
        var (camera, _, errors) = Make();
        var screen = ProjectionDiagnostics.WorldToScreenPoint(camera, new Vector3(1, 2, 0), null, "marker");
        Assert.True(ProjectionDiagnostics.IsFinite(screen));
        Assert.Empty(errors);

        // Three equal calls must give three lines: repeats are not merged.
        for (var i = 0; i < 3; i++)
        {
            ProjectionDiagnostics.WorldToScreenPoint(camera, new Vector3(float.PositiveInfinity, 0, 0), null, "marker");
        }

        Assert.Equal(3, errors.Count);
        // The text stops at the opening bracket because the projected numbers themselves are not
        // fixed here.
        Assert.All(errors, e => Assert.StartsWith("Projection diagnostic: marker; caller=null; camera=Main Camera; world=(Infinity, 0.00, 0.00); result=(", e));
    }

    [Fact]
    public void RectangleProjectionFailsSoftlyForAMissingRectangleAndLogsANotANumberPoint()
    {
        var (camera, rect, errors) = Make();
        // A missing rectangle gives false and a zero point. Zero is finite, so the line is logged
        // for the missing rectangle and not for the result.
        Assert.False(ProjectionDiagnostics.ScreenPointToLocalPointInRectangle(null, new Vector2(5, 5), camera, null, "drag", out var local));
        Assert.Equal(Vector2.Zero, local);
        Assert.Contains("rectangle=null; screen=(5.00, 5.00); local=(0.00, 0.00)", Assert.Single(errors));

        // Cleared so that the last check counts only the line from the next call.
        errors.Clear();
        ProjectionDiagnostics.ScreenPointToLocalPointInRectangle(rect, new Vector2(float.NaN, 5), camera, null, "drag", out _);
        Assert.Single(errors);
    }
}
