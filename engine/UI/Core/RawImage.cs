namespace Engine;

/// <summary>A texture drawn over the rectangle through a UV rectangle (0..1, y up), for pictures made at run time.</summary>
public sealed class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = Rect.Unit;

    public Texture? Texture
    {
        get => _texture;
        set
        {
            _texture = value;
            SetVerticesDirty();
        }
    }

    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture => _texture;

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect) =>
        mesh.AddQuad(rect.Position, rect.Position + rect.Size, Color, _uvRect.Position, _uvRect.Position + _uvRect.Size);
}
