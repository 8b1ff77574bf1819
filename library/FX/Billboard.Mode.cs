namespace Library;

public sealed partial class Billboard
{
    /// <summary>How the object turns toward the camera.</summary>
    public enum Mode
    {
        /// <summary>Looks along the line from the camera to the object, with the camera's up.</summary>
        Default = 0,

        /// <summary>Looks along the camera's forward with its vertical part removed (stays upright).</summary>
        Vertical = 1,

        /// <summary>Keeps its first forward; the component removes itself after the first frame.</summary>
        Static = 2,

        /// <summary>Faces the camera while keeping the parent's forward as close to up as it can.</summary>
        ParentForward = 3,
    }
}
