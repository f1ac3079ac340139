/*
 * Checks the camera's mapping between screen pixels and world units, its projection matrix, and
 * the choice of main camera. The first test places a camera with a given position, rotation and
 * size, then compares ScreenToWorldPoint, WorldToScreenPoint and ViewProjection with each other.
 * The second switches cameras off one by one and reads MainCamera after each step, without running
 * a frame.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Engine.Tests.Graphics;

public sealed class CameraProjectionTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 5f, 1920, 1080)]
    [InlineData(12.5f, -3f, 0f, 20f, 1280, 720)]
    [InlineData(-4f, 7f, 30f, 8f, 800, 800)]
    public void ScreenAndWorldRoundTripAndCornersMapToTheView(float x, float y, float rotation, float size, int w, int h)
    {
        Camera cam = null!;
        var host = TestHost.WithScene(scene =>
        {
            var o = scene.Create("Camera");
            o.LocalPosition = new Vector3(x, y, 0);
            o.LocalRotation = rotation;
            cam = o.Add(new Camera { OrthographicSize = size });
        });
        // Set before any mapping call, since both the pixel mapping and the view's width depend on
        // the screen size.
        host.Screen.Width = w;
        host.Screen.Height = h;

        var centre = cam.ScreenToWorldPoint(new Vector3(w / 2f, h / 2f, 3f));
        Assert.Equal(x, centre.X, 3);
        Assert.Equal(y, centre.Y, 3);
        // The Z passed in comes back unchanged, here 3.
        Assert.Equal(3f, centre.Z);

        // Top of the screen is OrthographicSize above the centre along the camera's up.
        var top = cam.ScreenToWorldPoint(new Vector3(w / 2f, h, 0));
        // A turned camera's top point is not straight above it, so the length is checked here and
        // the direction by the dot product with Up.
        Assert.Equal(size, Vector2.Distance(new Vector2(top.X, top.Y), new Vector2(x, y)), 3);
        var up = cam.Object.Up;
        Assert.True(Vector2.Dot(new Vector2(top.X - x, top.Y - y), up) > 0);

        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(w, h, 0), new Vector3(w * 0.3f, h * 0.8f, 0) })
        {
            var back = cam.WorldToScreenPoint(cam.ScreenToWorldPoint(p));
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
        }

        // The projection matrix agrees with the pixel mapping.
        var world = cam.ScreenToWorldPoint(new Vector3(w * 0.25f, h * 0.75f, 0));
        var clip = Vector4.Transform(new Vector4(world.X, world.Y, 0, 1), cam.ViewProjection);
        // Clip space runs from -1 to 1: a quarter of the width gives 0.25 * 2 - 1 = -0.5, and
        // three quarters of the height gives 0.5.
        Assert.Equal(-0.5f, clip.X, 3);
        Assert.Equal(0.5f, clip.Y, 3);
    }

    [Fact]
    public void MainCameraIsTheLowestDepthEnabledScreenCamera()
    {
        Camera low = null!, high = null!;
        var host = TestHost.WithScene(scene =>
        {
            high = scene.Create("High").Add(new Camera { Depth = 3 });
            low = scene.Create("Low").Add(new Camera { Depth = -2 });
            // Has the lowest depth of the three, yet must not be chosen, because it draws to a
            // texture and not to the screen.
            scene.Create("Target").Add(new Camera { Depth = -9, TargetTexture = Texture.CreateRenderTarget("t", 8, 8) });
        });
        Assert.Same(low, host.Graphics.MainCamera);
        low.Enabled = false;
        Assert.Same(high, host.Graphics.MainCamera);
        // Deactivating the object rules its camera out just as clearing Enabled does. With no
        // screen camera left the result is null.
        high.Object.SetActive(false);
        Assert.Null(host.Graphics.MainCamera);
    }
}
