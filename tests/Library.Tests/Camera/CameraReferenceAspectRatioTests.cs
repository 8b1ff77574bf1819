/*
 * Checks that CameraReferenceAspectRatio widens a camera on activation when the screen is taller
 * than 16:9, while its own properties still give the authored values.
 */
namespace Library.Tests.Camera;

[Collection("World")]
public sealed class CameraReferenceAspectRatioTests : FreshStateTest<LibraryState>
{
    [Theory]
    [InlineData(900, 1600, 1f)]
    [InlineData(1080, 2340, 1.21875f)]
    [InlineData(1600, 900, 1f)]
    public void A_taller_screen_widens_the_camera_and_reads_give_the_authored_values(int width, int height, float coefficient)
    {
        Screen.SetSize(width, height);
        var holder = new SceneObject("Camera");
        holder.SetActive(false);
        var camera = holder.AddComponent<Engine.Camera>();
        camera.FieldOfView = 40f;
        camera.OrthographicSize = 10f;
        var aspect = holder.AddComponent<CameraReferenceAspectRatio>();

        holder.SetActive(true);

        Assert.Equal(40f * coefficient, camera.FieldOfView, 3);
        Assert.Equal(10f * coefficient, camera.OrthographicSize, 3);
        Assert.Equal(40f, aspect.FOV, 3);
        Assert.Equal(10f, aspect.OrthographicSize, 3);
    }
}
