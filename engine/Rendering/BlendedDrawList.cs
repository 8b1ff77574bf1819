using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the visible sprite renderers, particles, trails and lines that a camera draws into quads, in drawing
/// order: ascending sorting order, then from far to near. A sprite lies in its object's XY plane
/// (seen from -Z) unless it faces the camera; a particle always faces it. The arrays grow to the
/// most quads seen and are reused, so building the list allocates nothing afterwards.
/// </summary>
public sealed class BlendedDrawList
{
    private BlendedQuad[] _quads = new BlendedQuad[256];
    private int[] _order = new int[256];
    private double[] _keys = new double[256];
    private int _count;

    public int Count => _count;

    /// <summary>Quad i in drawing order.</summary>
    public ref readonly BlendedQuad this[int index] => ref _quads[_order[index]];

    public void Build(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        _count = 0;
        var cameraTransform = camera.Transform;
        var eye = cameraTransform.Position;
        var right = cameraTransform.Right;
        var up = cameraTransform.Up;
        foreach (var renderer in RenderWorld.SpriteRenderers)
        {
            if (!renderer.IsVisible || renderer.Sprite is not { } sprite || !camera.Draws(renderer.Layer))
            {
                continue;
            }

            ref var quad = ref Next();
            SpriteCorners(renderer, sprite, right, up, ref quad);
            var uv = sprite.UvRect;
            if (renderer.FlipX)
            {
                (uv.X, uv.Z) = (uv.Z, uv.X);
            }

            if (renderer.FlipY)
            {
                (uv.Y, uv.W) = (uv.W, uv.Y);
            }

            quad.Uv = uv;
            quad.Color = renderer.DrawColor;
            quad.Texture = sprite.Texture;
            quad.Additive = false;
            quad.SortingOrder = renderer.SortingOrder;
            quad.Depth = Vector3.DistanceSquared(eye, renderer.Transform.Position);
        }

        foreach (var system in RenderWorld.ParticleSystems)
        {
            if (system.ParticleCount == 0 || !system.IsActiveAndEnabled || !camera.Draws(system.Layer))
            {
                continue;
            }

            var texture = system.Texture ?? Texture.White;
            foreach (ref readonly var particle in system.Particles)
            {
                var center = system.WorldPositionOf(particle);
                var half = system.SizeOf(particle) * 0.5f;
                ref var quad = ref Next();
                var r = right * half;
                var u = up * half;
                quad.BottomLeft = center - r - u;
                quad.BottomRight = center + r - u;
                quad.TopRight = center + r + u;
                quad.TopLeft = center - r + u;
                quad.Uv = new Vector4(0f, 0f, 1f, 1f);
                quad.Color = system.ColorOf(particle);
                quad.Texture = texture;
                quad.Additive = system.Additive;
                quad.SortingOrder = system.SortingOrder;
                quad.Depth = Vector3.DistanceSquared(eye, center);
            }
        }

        foreach (var trail in RenderWorld.TrailRenderers)
        {
            if (trail.PointCount < 2 || !trail.IsActiveAndEnabled || !camera.Draws(trail.Layer))
            {
                continue;
            }

            AddTrail(trail, eye);
        }

        foreach (var line in RenderWorld.LineRenderers)
        {
            if (line.PositionCount < 2 || !line.IsVisible || !camera.Draws(line.Layer))
            {
                continue;
            }

            AddLine(line, eye);
        }

        Sort();
    }

    // one quad per segment, widened across the view direction
    private void AddTrail(TrailRenderer trail, Vector3 eye)
    {
        var half = trail.Width * 0.5f;
        var (previous, previousAge) = trail.GetPoint(0);
        for (var i = 1; i < trail.PointCount; i++)
        {
            var (point, age) = trail.GetPoint(i);
            var along = point - previous;
            var side = Vector3.Cross(along, eye - point);
            if (side.LengthSquared() < 1e-12f)
            {
                previous = point;
                previousAge = age;
                continue;
            }

            side = Vector3.Normalize(side) * half;
            ref var quad = ref Next();
            quad.BottomLeft = previous - side;
            quad.BottomRight = point - side;
            quad.TopRight = point + side;
            quad.TopLeft = previous + side;
            quad.Uv = new Vector4(0f, 0f, 1f, 1f);
            quad.Color = trail.ColorAt((age + previousAge) * 0.5f);
            quad.Texture = Texture.White;
            quad.Additive = false;
            quad.SortingOrder = 0;
            quad.Depth = Vector3.DistanceSquared(eye, point);
            previous = point;
            previousAge = age;
        }
    }

    // one quad per segment (and a closing one for a loop), widened across the view direction
    private void AddLine(LineRenderer line, Vector3 eye)
    {
        var half = line.WidthMultiplier * 0.5f;
        var count = line.PositionCount;
        var segments = line.Loop ? count : count - 1;
        var previous = line.GetWorldPosition(0);
        for (var i = 1; i <= segments; i++)
        {
            var point = line.GetWorldPosition(i % count);
            var side = Vector3.Cross(point - previous, eye - point);
            if (side.LengthSquared() < 1e-12f)
            {
                previous = point;
                continue;
            }

            side = Vector3.Normalize(side) * half;
            ref var quad = ref Next();
            quad.BottomLeft = previous - side;
            quad.BottomRight = point - side;
            quad.TopRight = point + side;
            quad.TopLeft = previous + side;
            quad.Uv = new Vector4(0f, 0f, 1f, 1f);
            quad.Color = line.ColorAt((i - 0.5f) / segments);
            quad.Texture = Texture.White;
            quad.Additive = false;
            quad.SortingOrder = 0;
            quad.Depth = Vector3.DistanceSquared(eye, (previous + point) * 0.5f);
            previous = point;
        }
    }

    /// <summary>The world corners of a sprite: its rectangle around the pivot, scaled and turned by its object or to the camera.</summary>
    public static void SpriteCorners(SpriteRenderer renderer, Sprite sprite, Vector3 cameraRight, Vector3 cameraUp, ref BlendedQuad quad)
    {
        var size = sprite.Size;
        var pivot = sprite.Pivot;
        var x0 = -pivot.X * size.X;
        var x1 = (1f - pivot.X) * size.X;
        var y0 = -pivot.Y * size.Y;
        var y1 = (1f - pivot.Y) * size.Y;
        var transform = renderer.Transform;
        if (renderer.FaceCamera)
        {
            var scale = transform.LossyScale;
            var origin = transform.Position;
            var r = cameraRight * scale.X;
            var u = cameraUp * scale.Y;
            quad.BottomLeft = origin + (r * x0) + (u * y0);
            quad.BottomRight = origin + (r * x1) + (u * y0);
            quad.TopRight = origin + (r * x1) + (u * y1);
            quad.TopLeft = origin + (r * x0) + (u * y1);
            return;
        }

        var m = transform.LocalToWorldMatrix;
        quad.BottomLeft = Vector3.Transform(new Vector3(x0, y0, 0f), m);
        quad.BottomRight = Vector3.Transform(new Vector3(x1, y0, 0f), m);
        quad.TopRight = Vector3.Transform(new Vector3(x1, y1, 0f), m);
        quad.TopLeft = Vector3.Transform(new Vector3(x0, y1, 0f), m);
    }

    private ref BlendedQuad Next()
    {
        if (_count == _quads.Length)
        {
            Array.Resize(ref _quads, _quads.Length * 2);
            Array.Resize(ref _order, _order.Length * 2);
        }

        _order[_count] = _count;
        return ref _quads[_count++];
    }

    private void Sort()
    {
        // one key per quad: sorting order first, then far before near; introsort allocates nothing
        if (_keys.Length < _quads.Length)
        {
            _keys = new double[_quads.Length];
        }

        for (var i = 0; i < _count; i++)
        {
            ref readonly var quad = ref _quads[i];
            // depths (squared distances) are capped below the order step, so an order always wins
            // and nearby parts of one figure still sort apart
            _keys[i] = (quad.SortingOrder * 1e7) - Math.Min(quad.Depth, 9_999_999f);
        }

        Array.Sort(_keys, _order, 0, _count);
    }
}
