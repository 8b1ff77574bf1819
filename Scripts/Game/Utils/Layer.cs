/*
 * Answers layer indices and bit masks from a cached snapshot of the engine's layer table. Each
 * public property goes through Current, which compares the snapshot's version with Layers.Version
 * and builds a new Table when they differ. The Table constructor does all the name lookups, so a
 * read between changes costs one comparison and a field access. Adding a layer or mask takes three
 * edits: the forwarding property, the Table field and its assignment in the constructor.
 */
namespace Scripts;

/// <summary>
/// The engine layers the game uses, resolved by name, and the masks built from them, so ray
/// casts, trigger filters and navigation builds all use one set. Always the engine's current
/// table: the names are read again whenever it changes (a content load, a reset), so nothing
/// here goes stale. A name the table lacks reads −1 and adds no bit to a mask.
/// </summary>
public static class Layer
{
    /// <summary>
    /// Replaced whole and never edited, so indices and masks read from one Table belong to the same
    /// build.
    /// </summary>
    private static Table _table = new();

    /// <summary>
    /// This and the properties down to CharacterHitEffectTrigger give a layer index, not a bit.
    /// Read them at the point of use: a copy kept in a caller's field does not follow a later table
    /// change.
    /// </summary>
    public static int Default => Current.Default;

    public static int TransparentFX => Current.TransparentFX;

    public static int CharacterPhysicDefault => Current.CharacterPhysicDefault;

    public static int CharacterPhysicPassCharacter => Current.CharacterPhysicPassCharacter;

    public static int CharacterPhysicPassCharacterPitObstacle => Current.CharacterPhysicPassCharacterPitObstacle;

    public static int CharacterPhysicPassPitObstacle => Current.CharacterPhysicPassPitObstacle;

    public static int CharacterPhysicPassLowObstacle => Current.CharacterPhysicPassLowObstacle;

    public static int CharacterPhysicPassAll => Current.CharacterPhysicPassAll;

    public static int ObstaclePhysicPit => Current.ObstaclePhysicPit;

    public static int ObstaclePhysicLow => Current.ObstaclePhysicLow;

    public static int ObstaclePhysicHigh => Current.ObstaclePhysicHigh;

    public static int HitEffectPhysic => Current.HitEffectPhysic;

    public static int FXPhysic => Current.FXPhysic;

    public static int EnvironmentReflection => Current.EnvironmentReflection;

    public static int Overlay => Current.Overlay;

    public static int UI => Current.UI;

    public static int UICinematic => Current.UICinematic;

    public static int TerrainGround => Current.TerrainGround;

    public static int CharacterSight => Current.CharacterSight;

    public static int CharacterHitEffectTrigger => Current.CharacterHitEffectTrigger;

    /// <summary>
    /// From here on the values are bit sets for filters. Index and mask are both int, so the
    /// compiler does not catch a mix-up: a layer at index 5 has the mask 32, and 5 read as a mask
    /// would mean layers 0 and 2.
    /// </summary>
    public static int MaskCharacterPhysic => Current.MaskCharacterPhysic;

    public static int MaskCharacterPhysicNoPassCharacter => Current.MaskCharacterPhysicNoPassCharacter;

    public static int MaskCharacterPhysicLootableFX => Current.MaskCharacterPhysicLootableFX;

    public static int MaskObstaclePhysicPit => Current.MaskObstaclePhysicPit;

    public static int MaskObstaclePhysicLowHigh => Current.MaskObstaclePhysicLowHigh;

    public static int MaskObstaclePhysicHigh => Current.MaskObstaclePhysicHigh;

    public static int MaskObstaclePhysicPitLow => Current.MaskObstaclePhysicPitLow;

    public static int MaskObstaclePhysicAll => Current.MaskObstaclePhysicAll;

    public static int MaskTerrainGround => Current.MaskTerrainGround;

    public static int MaskTerrainGroundObstaclePhysicAll => Current.MaskTerrainGroundObstaclePhysicAll;

    public static int MaskCameraPhysic => Current.MaskCameraPhysic;

    public static int MaskTerrainGroundCameraPhysic => Current.MaskTerrainGroundCameraPhysic;

    public static int MaskCharacterHitEffectTrigger => Current.MaskCharacterHitEffectTrigger;

    public static int MaskObstaclesAndEffects => Current.MaskObstaclesAndEffects;

    public static int MaskNavMeshBuilding => Current.MaskNavMeshBuilding;

    public static int MaskUIAll => Current.MaskUIAll;

    public static int MaskUICinematic => Current.MaskUICinematic;

    public static int MaskHeadTrackingTarget => Current.MaskHeadTrackingTarget;

    /// <summary>
    /// The assignment is itself the value of the last branch, so the rebuilt table is both stored
    /// and returned. For example, with a snapshot of version 3 and an engine at 4, the first read
    /// rebuilds and later reads reuse that table until the version moves again.
    /// </summary>
    private static Table Current => _table.Version == Layers.Version ? _table : _table = new Table();

    /// <summary>Whether bit (layer modulo 32) of the mask is set.</summary>
    public static bool IsLayerInMask(int layer, int layerMask) => (layerMask & (1 << (layer & 31))) != 0;

    /// <summary>The indices and masks read from one version of the engine's table.</summary>
    private sealed class Table
    {
        /// <summary>
        /// Readonly fields set only in the constructor; one left unassigned there would read 0,
        /// which is a valid layer index and, for a mask, matches nothing.
        /// </summary>
        public readonly int Default;
        public readonly int TransparentFX;
        public readonly int CharacterPhysicDefault;
        public readonly int CharacterPhysicPassCharacter;
        public readonly int CharacterPhysicPassCharacterPitObstacle;
        public readonly int CharacterPhysicPassPitObstacle;
        public readonly int CharacterPhysicPassLowObstacle;
        public readonly int CharacterPhysicPassAll;
        public readonly int ObstaclePhysicPit;
        public readonly int ObstaclePhysicLow;
        public readonly int ObstaclePhysicHigh;
        public readonly int HitEffectPhysic;
        public readonly int FXPhysic;
        public readonly int EnvironmentReflection;
        public readonly int Overlay;
        public readonly int UI;
        public readonly int UICinematic;
        public readonly int TerrainGround;
        public readonly int CharacterSight;
        public readonly int CharacterHitEffectTrigger;
        public readonly int MaskCharacterPhysic;
        public readonly int MaskCharacterPhysicNoPassCharacter;
        public readonly int MaskCharacterPhysicLootableFX;
        public readonly int MaskObstaclePhysicPit;
        public readonly int MaskObstaclePhysicLowHigh;
        public readonly int MaskObstaclePhysicHigh;
        public readonly int MaskObstaclePhysicPitLow;
        public readonly int MaskObstaclePhysicAll;
        public readonly int MaskTerrainGround;
        public readonly int MaskTerrainGroundObstaclePhysicAll;
        public readonly int MaskCameraPhysic;
        public readonly int MaskTerrainGroundCameraPhysic;
        public readonly int MaskCharacterHitEffectTrigger;
        public readonly int MaskObstaclesAndEffects;
        public readonly int MaskNavMeshBuilding;
        public readonly int MaskUIAll;
        public readonly int MaskUICinematic;
        public readonly int MaskHeadTrackingTarget;
        /// <summary>
        /// A field initializer runs before the constructor body, so the version is taken before any
        /// name is looked up. Should the engine's table change during the lookups, the snapshot
        /// carries the older version and the next read rebuilds it; taken afterwards, the new
        /// version could be stamped on old indices.
        /// </summary>
        public readonly int Version = Layers.Version;

        public Table()
        {
            // The lookup goes by the engine's layer name, which often has a dot the field name
            // lacks, as in "CharacterPhysic.Default", so nameof can't replace these strings.
            static int L(string name) => Layers.NameToLayer(name);
            // Combines one bit per named layer: with two layers at indices 9 and 10, the mask is
            // 512 | 1024 = 1536.
            static int M(params string[] names) => Layers.GetMask(names);

            Default = L("Default");
            TransparentFX = L("TransparentFX");
            CharacterPhysicDefault = L("CharacterPhysic.Default");
            CharacterPhysicPassCharacter = L("CharacterPhysic.PassCharacter");
            CharacterPhysicPassCharacterPitObstacle = L("CharacterPhysic.PassCharacterPitObstacle");
            CharacterPhysicPassPitObstacle = L("CharacterPhysic.PassPitObstacle");
            CharacterPhysicPassLowObstacle = L("CharacterPhysic.PassLowObstacle");
            CharacterPhysicPassAll = L("CharacterPhysic.PassAll");
            ObstaclePhysicPit = L("ObstaclePhysic.Pit");
            ObstaclePhysicLow = L("ObstaclePhysic.Low");
            ObstaclePhysicHigh = L("ObstaclePhysic.High");
            HitEffectPhysic = L("HitEffectPhysic");
            FXPhysic = L("FXPhysic");
            EnvironmentReflection = L("Environment.Reflection");
            Overlay = L("Overlay");
            UI = L("UI");
            UICinematic = L("UI.Cinematic");
            TerrainGround = L("Terrain.Ground");
            CharacterSight = L("CharacterSight");
            CharacterHitEffectTrigger = L("CharacterHitEffectTrigger");
            // Lists five of the CharacterPhysic layers; CharacterPhysic.PassCharacterPitObstacle
            // is not among them, so a filter with this mask does not match it.
            MaskCharacterPhysic = M("CharacterPhysic.Default", "CharacterPhysic.PassPitObstacle", "CharacterPhysic.PassLowObstacle", "CharacterPhysic.PassAll", "CharacterPhysic.PassCharacter");
            // The mask above without PassAll and PassCharacter.
            MaskCharacterPhysicNoPassCharacter = M("CharacterPhysic.Default", "CharacterPhysic.PassPitObstacle", "CharacterPhysic.PassLowObstacle");
            // Reads MaskCharacterPhysic, so it must stay below that assignment; placed earlier it
            // would pick up 0 and keep only the two added layers. LootablePhysic is used in this
            // mask only and has no index property.
            MaskCharacterPhysicLootableFX = MaskCharacterPhysic | M("LootablePhysic", "FXPhysic");
            MaskObstaclePhysicPit = M("ObstaclePhysic.Pit");
            MaskObstaclePhysicLowHigh = M("ObstaclePhysic.Low", "ObstaclePhysic.High");
            MaskObstaclePhysicHigh = M("ObstaclePhysic.High");
            MaskObstaclePhysicPitLow = M("ObstaclePhysic.Pit", "ObstaclePhysic.Low");
            // This trio is spelled out again in two masks below, so a new obstacle layer has to be
            // added to each list by hand.
            MaskObstaclePhysicAll = M("ObstaclePhysic.Pit", "ObstaclePhysic.Low", "ObstaclePhysic.High");
            MaskTerrainGround = M("Terrain.Ground");
            MaskTerrainGroundObstaclePhysicAll = M("Terrain.Ground", "ObstaclePhysic.Pit", "ObstaclePhysic.Low", "ObstaclePhysic.High");
            // CameraPhysic is offered only through masks, with no index property of its own.
            MaskCameraPhysic = M("CameraPhysic");
            MaskTerrainGroundCameraPhysic = M("Terrain.Ground", "CameraPhysic");
            MaskCharacterHitEffectTrigger = M("CharacterHitEffectTrigger");
            MaskObstaclesAndEffects = M("ObstaclePhysic.Pit", "ObstaclePhysic.Low", "ObstaclePhysic.High", "CharacterHitEffectTrigger");
            // Obstacle pits are left out while low and high obstacles count, and NavMeshOnly adds
            // a layer that no other mask here includes.
            MaskNavMeshBuilding = M("Terrain.Ground", "ObstaclePhysic.Low", "ObstaclePhysic.High", "NavMeshOnly");
            MaskUIAll = M("UI", "UI.Cinematic");
            MaskUICinematic = M("UI.Cinematic");
            MaskHeadTrackingTarget = M("HeadTrackingTarget");
        }
    }
}
