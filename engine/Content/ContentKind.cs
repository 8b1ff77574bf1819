namespace Engine;

/// <summary>What a file under <c>content/</c> holds, decided by its folder and, under resources/, by its root.</summary>
internal enum ContentKind
{
    /// <summary>Kept as text only: settings, text resources, folders the engine does not read itself.</summary>
    Text,

    /// <summary>A data asset: a root object with "$type".</summary>
    DataAsset,

    /// <summary>An object template: a tree of object entries.</summary>
    Template,

    /// <summary>A scene: "$scene" and its "objects".</summary>
    Scene,
}
