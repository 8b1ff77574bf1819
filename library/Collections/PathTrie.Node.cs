namespace Library;

public partial class PathTrie
{
    /// <summary>One segment of the stored paths.</summary>
    public sealed class Node
    {
        public Node(bool isEndOfWord)
        {
            IsEndOfWord = isEndOfWord;
        }

        /// <summary>A stored path ends at this node.</summary>
        public bool IsEndOfWord { get; set; }

        /// <summary>The children by segment hash.</summary>
        public IReadOnlyDictionary<int, Node> Children => ChildTable;

        internal Dictionary<int, Node> ChildTable { get; } = [];

        /// <summary>True while the node waits in the pool, so a second release is caught.</summary>
        internal bool IsFree { get; set; }
    }
}
