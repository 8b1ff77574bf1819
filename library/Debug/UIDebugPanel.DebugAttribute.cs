#if DEBUG
namespace Library;

public abstract partial class UIDebugPanel
{
    /// <summary>Marks an operation of a debug panel as a button.</summary>
    [AttributeUsage(AttributeTargets.Method, AllowMultiple = true, Inherited = false)]
    public sealed class DebugAttribute : Attribute
    {
        public DebugAttribute()
        {
        }

        public DebugAttribute(string name) => Name = name;

        /// <summary>The label; none makes one from the operation's name.</summary>
        public string? Name { get; set; }

        /// <summary>A no-argument operation returning the label at each refresh.</summary>
        public string? NameGetter { get; set; }

        /// <summary>The tab that shows the button; past the last tab means the last.</summary>
        public int TabIndex { get; set; } = int.MaxValue;

        /// <summary>The sort key; rewritten at initialisation to Order × 100 + position.</summary>
        public int Order { get; set; }

        /// <summary>A no-argument operation returning whether the button is interactable.</summary>
        public string? Validate { get; set; }
    }
}
#endif
