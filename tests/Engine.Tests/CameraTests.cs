/*
 * Checks the conversion between screen pixels and world points of an orthographic camera.
 * BoardCamera builds the same camera for each test, and the expected values follow from a view of
 * 540 by 960 pixels whose height spans twice orthographicSize.
 */
namespace Engine.Tests;

public sealed class CameraTests : EngineTest
{
    [Theory]
    [InlineData(270f, 480f, 2.1650634f, -0.65625f)]
    [InlineData(0f, 0f, -1.1520634f, -6.5533643f)]
    [InlineData(540f, 960f, 5.4821902f, 5.2408643f)]
    [InlineData(270f, 960f, 2.1650634f, 5.2408643f)]
    public void Screen_points_map_to_the_world_through_the_orthographic_view(float screenX, float screenY, float worldX, float worldY)
    {
        var camera = BoardCamera();

        // One pixel is 2 × 5.8971143 / 960 ≈ 0.0122857 units, and the middle of the view (270,
        // 480) lies at the camera's position. Screen x 0 therefore gives 2.1650634 − 270 ×
        // 0.0122857 ≈ −1.15206.
        var world = camera.ScreenToWorldPoint(new Vector3(screenX, screenY, 0f));

        Assert.Equal(worldX, world.x, 4);
        Assert.Equal(worldY, world.y, 4);
        Assert.Equal(0f, world.z);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3.8971143f, -3.75f, 0f)]
    [InlineData(-1.5f, 2.25f, 4f)]
    public void World_to_screen_and_back_returns_the_same_point(float x, float y, float z)
    {
        var camera = BoardCamera();
        var world = new Vector3(x, y, z);

        var back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world));

        Assert.Equal(x, back.x, 4);
        Assert.Equal(y, back.y, 4);
        Assert.Equal(z, back.z, 4);
    }

    [Fact]
    public void The_camera_shows_twice_its_size_in_height_and_follows_its_object()
    {
        var camera = BoardCamera();

        Assert.Equal(2f * 5.8971143f / 960f, camera.unitsPerPixel, 6);
        Assert.Equal(540f / 960f, camera.aspect, 6);
        camera.position = new Vector3(1f, 2f, -10f);
        // The screen point's z is the distance in front of the camera: −10 + 10 gives world z 0.
        var centre = camera.ScreenToWorldPoint(new Vector3(270f, 480f, 10f));
        Assert.Equal(new Vector3(1f, 2f, 0f), centre);
        SceneObject.Destroy(camera.sceneObject);
        Assert.Null(Camera.main);
    }

    private static Camera BoardCamera()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.sceneObject.position = new Vector3(2.1650634f, -0.65625f, 0f);
        camera.orthographicSize = 5.8971143f;
        // Set by hand here, so that a test can see Camera.main become null once the camera's
        // object is destroyed.
        Camera.main = camera;
        return camera;
    }
}
