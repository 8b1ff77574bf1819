/*
 * Checks the maths that carries the engine's matrices, points, triangles and viewports into
 * Raylib's space, where z has the opposite sign. The engine's own camera, or a result worked out
 * by hand, serves as the reference, and no window is opened. MakeCamera supplies the camera, and
 * Ndc takes a vertex through a combined matrix to the screen plane. All products use the
 * System.Numerics convention of row vectors, so matrices apply from left to right.
 */
using System.Numerics;
using Engine.Raylib;

namespace App.Tests;

[Collection("World")]
public sealed class RaylibSpaceTests : FreshStateTest<Scripts.GameState>
{
    /// <summary>
    /// Position, Euler angles in degrees and whether the camera is orthographic: one looking down
    /// at a slant, one turned about all three axes, and one straight down without perspective.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> Cameras => new()
    {
        { new Vector3(0f, 25f, -35f), new Vector3(35f, 0f, 0f), false },
        { new Vector3(4f, -1f, 2f), new Vector3(-10f, 120f, 20f), false },
        { new Vector3(0f, 10f, 0f), new Vector3(90f, 0f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Mirrored_points_through_the_mirrored_matrices_land_where_the_engine_camera_puts_them(Vector3 position, Vector3 euler, bool orthographic)
    {
        var camera = MakeCamera(position, euler, orthographic);
        // Uneven scale, a rotation about three axes and an offset together make a wrong order or a
        // missed sign show up in the result.
        var model = Matrix4x4.CreateScale(1.5f, 2f, 0.5f) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(10f, 70f, -5f)) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var rlModel = RaylibSpace.Model(model);
        var rlView = RaylibSpace.View(camera.WorldToCameraMatrix);
        var rlProjection = RaylibSpace.Projection(camera.ProjectionMatrix);

        foreach (var local in new[] { Vector3.Zero, new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-2f, 1f, 4f) })
        {
            var world = Vector3.Transform(local, model);
            var expected = camera.WorldToViewportPoint(world);

            // The local point goes in unmirrored, because the mirror is already part of the
            // converted model matrix.
            var clip = Vector4.Transform(new Vector4(local, 1f), rlModel * rlView * rlProjection);
            // Divides by W, then maps -1..1 to 0..1. Y is turned over since clip space points up
            // while the expected point is measured from the top: clip Y equal to W gives 0.
            var viewport = new Vector2(((clip.X / clip.W) + 1f) / 2f, (1f - (clip.Y / clip.W)) / 2f);

            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), viewport) < 1e-4f, "expected " + expected + ", Raylib draws at " + viewport);
            // Exact comparison is fine here, as negating a float loses nothing.
            Assert.True(RaylibSpace.ToRaylib(world).Z == -world.Z);
        }
    }

    [Fact]
    public void The_eye_looks_down_negative_z_in_raylib_space_as_OpenGL_expects()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -10f), Vector3.Zero, orthographic: false);
        // The point lies 5 units in front of a camera at z = -10 that looks along positive z.
        // Mirrored it sits at z = 5, and the view must bring it to -5.
        var ahead = RaylibSpace.ToRaylib(new Vector3(0f, 0f, -5f));

        var eye = Vector3.Transform(ahead, RaylibSpace.View(camera.WorldToCameraMatrix));

        Assert.Equal(-5f, eye.Z, 1e-4f);
        var clip = Vector4.Transform(new Vector4(eye, 1f), RaylibSpace.Projection(camera.ProjectionMatrix));
        // OpenGL keeps depths from -1 to 1, not from 0 to 1.
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void Front_faces_wind_counter_clockwise_on_screen_once_flipped_so_culling_keeps_them()
    {
        // a cube in front of the camera: after the mirror and the flip, exactly the triangles
        // facing the camera must wind counter-clockwise in normalised device coordinates
        var camera = MakeCamera(new Vector3(1f, 2f, -6f), Vector3.Zero, orthographic: false);
        camera.Transform.LookAt(Vector3.Zero);
        var cube = Mesh.Primitive(PrimitiveType.Cube);
        var flipped = new ushort[cube.Indices.Length];
        RaylibSpace.FlipWinding(cube.Indices, flipped);
        var mvp = RaylibSpace.Model(Matrix4x4.Identity) * RaylibSpace.View(camera.WorldToCameraMatrix) * RaylibSpace.Projection(camera.ProjectionMatrix);

        var facing = 0;
        for (var i = 0; i < flipped.Length; i += 3)
        {
            var a = Ndc(cube.Vertices[flipped[i]], mvp);
            var b = Ndc(cube.Vertices[flipped[i + 1]], mvp);
            var c = Ndc(cube.Vertices[flipped[i + 2]], mvp);
            // The z part of the cross product of two edges, which is positive when a, b, c turn
            // counter-clockwise with y pointing up.
            var counterClockwise = (((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X))) > 0f;
            // Uses the unflipped indices and the stored normal, so the expected side does not
            // depend on the winding under test.
            var normal = cube.Normals[cube.Indices[i]];
            var towardsCamera = Vector3.Dot(normal, camera.Transform.Position - cube.Vertices[cube.Indices[i]]) > 0f;
            Assert.Equal(towardsCamera, counterClockwise);
            facing += towardsCamera ? 1 : 0;
        }

        // From (1, 2, -6) the camera sees the right, top and near faces, two triangles each.
        Assert.Equal(6, facing);
    }

    [Fact]
    public void Raylib_reads_matrices_transposed_and_the_conversion_maths_never_loads_Raylib()
    {
        var layout = RaylibSpace.ToRaylibLayout(Matrix4x4.CreateTranslation(1f, 2f, 3f));

        // System.Numerics keeps a translation in M41, M42 and M43; transposed, it stands in the
        // fourth column.
        Assert.Equal(new Vector3(1f, 2f, 3f), new Vector3(layout.M14, layout.M24, layout.M34));
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name == "Raylib-cs");
    }

    [Theory]
    [InlineData(0f, 0f, 540f, 960f, 960, 0, 0, 540, 960)]
    [InlineData(270f, 0f, 270f, 480f, 960, 270, 480, 270, 480)]
    [InlineData(0f, 720f, 540f, 240f, 960, 0, 0, 540, 240)]
    public void Viewports_measured_from_the_top_become_OpenGL_rectangles_from_the_bottom(
        float x, float y, float width, float height, int surfaceHeight, int glX, int glY, int glWidth, int glHeight)
    {
        // The bottom edge is surface height minus y minus height: 960 - 0 - 480 = 480 for the
        // second row and 960 - 720 - 240 = 0 for the third.
        Assert.Equal((glX, glY, glWidth, glHeight), RaylibSpace.ToGlViewport(new Rect(x, y, width, height), surfaceHeight));
    }

    /// <summary>
    /// The division by W only gives a usable point for vertices in front of the camera, which holds
    /// for the whole cube.
    /// </summary>
    private static Vector2 Ndc(Vector3 local, Matrix4x4 mvp)
    {
        var clip = Vector4.Transform(new Vector4(local, 1f), mvp);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    private static Camera MakeCamera(Vector3 position, Vector3 euler, bool orthographic)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        return camera;
    }
}
