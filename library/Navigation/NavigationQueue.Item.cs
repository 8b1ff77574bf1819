namespace Library;

public sealed partial class NavigationQueue
{
    /// <summary>A member of the line and the distance of its slot from the head.</summary>
    public sealed class Item
    {
        private Item(Navigator navigator, float progress)
        {
            Navigator = navigator;
            Progress = progress;
        }

        public Navigator Navigator { get; }

        public float Progress { get; set; }

        /// <summary>Whether the navigator was moving in the previous frame.</summary>
        internal bool WasMoving { get; set; }

        public static Item Create(Navigator navigator, float progress) => new(navigator, progress);
    }
}
