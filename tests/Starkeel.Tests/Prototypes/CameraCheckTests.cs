/*
 * Checks when AutoPlayTest calls a camera bad and how it reports one. The first test asks IsBad
 * directly; the others run a small scene and read the errors that CaptureErrors collects, which is
 * why capturing starts before host.Run.
 */
using Starkeel.Engine;

namespace Starkeel.Tests.Prototypes;

public class CameraCheckTests
{
    /// <summary>
    /// The rows mark the borders: an orthographic size of 0.0001 is bad and 0.001 is not, and a
    /// perspective camera with size 0 passes because size matters only for orthographic ones. Equal
    /// clip planes are bad, and so is a zero scale.
    /// </summary>
    [Theory]
    [InlineData(true, 0.0001f, -10f, 10f, false, true)]
    [InlineData(true, 0.001f, -10f, 10f, false, false)]
    [InlineData(false, 0f, -10f, 10f, false, false)]
    [InlineData(true, 5f, 10f, 10f, false, true)]
    [InlineData(true, 5f, -10f, 10f, true, true)]
    public void ACameraIsBadOnlyForTheSettingsThatCannotMakeAPicture(bool ortho, float size, float near, float far, bool zeroScale, bool bad)
    {
        Camera camera = null!;
        GameTestHost.WithScene(s => camera = s.Create("Cam").Add(new Camera { Orthographic = ortho, OrthographicSize = size, NearClip = near, FarClip = far }));
        if (zeroScale)
        {
            camera.Object.LocalScale = System.Numerics.Vector2.Zero;
        }

        Assert.Equal(bad, AutoPlayTest.IsBad(camera));
    }

    [Fact]
    public void ABadTargetCameraIsNamedWithItsTextureEverySecondAndTheCheckMarksItselfDisabled()
    {
        AutoPlayTest check = null!;
        var host = GameTestHost.WithScene(s =>
        {
            s.Create("Good").Add(new Camera { OrthographicSize = 5f });
            s.Create("Minimap Camera").Add(new Camera { OrthographicSize = 0f, TargetTexture = Texture.CreateRenderTarget("Minimap", 64, 64) });
            check = s.Create("Check").Add(new AutoPlayTest());
        });
        var errors = GameTestHost.CaptureErrors();
        host.Run(125);
        // Two errors from a run of 125 fit one check in 60 frames, at 60 and 120. The good camera
        // adds none.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("BAD CAM: Minimap Camera ortho=True size=0 near=-1000 far=1000 pos=", e));
        Assert.All(errors, e => Assert.EndsWith("rt=Minimap", e));
        Assert.False(check.Enabled);
    }

    [Fact]
    public void AScreenCameraIsLoggedWithNullAndAGoodSceneLogsNothing()
    {
        AutoPlayTest check = null!;
        Camera camera = null!;
        var host = GameTestHost.WithScene(s =>
        {
            camera = s.Create("Main").Add(new Camera { OrthographicSize = 5f });
            check = s.Create("Check").Add(new AutoPlayTest());
        });
        var errors = GameTestHost.CaptureErrors();
        host.Run(70);
        Assert.Empty(errors);
        Assert.True(check.Enabled);

        // The first 70 frames pass a check with a good camera. Making the clip planes equal then
        // spoils it, and the next 60 frames contain exactly one more check.
        camera.NearClip = camera.FarClip;
        host.Run(60);
        Assert.EndsWith("rt=NULL", Assert.Single(errors));
    }
}
