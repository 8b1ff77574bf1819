namespace Library;

public sealed partial class SimpleAnimation
{
    /// <summary>An authored state: a clip under a name, one of them marked as the default.</summary>
    [Serializable]
    public sealed class EditorState
    {
        public AnimationClip? Clip;
        public string Name = string.Empty;
        public bool DefaultState;
    }
}
