namespace Library;

/// <summary>A component told when its <see cref="VisibilityMessenger"/> turns visible or hidden.</summary>
public interface IVisibilityHandler
{
    void OnVisibilityChanged(bool visible);
}
