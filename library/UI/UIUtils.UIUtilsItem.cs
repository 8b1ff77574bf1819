namespace Library;

public static partial class UIUtils
{
    /// <summary>Marks a list clone; <see cref="Objects"/> holds the clone's own counterparts of the template references.</summary>
    public sealed class UIUtilsItem : Behaviour
    {
        private EngineObject?[] _objects = [];

        public EngineObject?[] Objects
        {
            get => _objects;
            set => _objects = value;
        }
    }
}
