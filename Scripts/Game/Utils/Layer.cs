namespace Scripts;

/// <summary>
/// The engine layers the game uses, resolved by name, and the masks built from them, so ray
/// casts, trigger filters and navigation builds all use one set. Read once the engine's layer
/// table is loaded; a name the table lacks reads −1 and adds no bit to a mask.
/// </summary>
public static class Layer
{
    static Layer() => Resolve();

    public static int Default { get; private set; }

    public static int TransparentFX { get; private set; }

    public static int CharacterPhysicDefault { get; private set; }

    public static int CharacterPhysicPassCharacter { get; private set; }

    public static int CharacterPhysicPassCharacterPitObstacle { get; private set; }

    public static int CharacterPhysicPassPitObstacle { get; private set; }

    public static int CharacterPhysicPassLowObstacle { get; private set; }

    public static int CharacterPhysicPassAll { get; private set; }

    public static int ObstaclePhysicPit { get; private set; }

    public static int ObstaclePhysicLow { get; private set; }

    public static int ObstaclePhysicHigh { get; private set; }

    public static int HitEffectPhysic { get; private set; }

    public static int FXPhysic { get; private set; }

    public static int EnvironmentReflection { get; private set; }

    public static int Overlay { get; private set; }

    public static int UI { get; private set; }

    public static int UICinematic { get; private set; }

    public static int TerrainGround { get; private set; }

    public static int CharacterSight { get; private set; }

    public static int CharacterHitEffectTrigger { get; private set; }

    public static int MaskCharacterPhysic { get; private set; }

    public static int MaskCharacterPhysicNoPassCharacter { get; private set; }

    public static int MaskCharacterPhysicLootableFX { get; private set; }

    public static int MaskObstaclePhysicPit { get; private set; }

    public static int MaskObstaclePhysicLowHigh { get; private set; }

    public static int MaskObstaclePhysicHigh { get; private set; }

    public static int MaskObstaclePhysicPitLow { get; private set; }

    public static int MaskObstaclePhysicAll { get; private set; }

    public static int MaskTerrainGround { get; private set; }

    public static int MaskTerrainGroundObstaclePhysicAll { get; private set; }

    public static int MaskCameraPhysic { get; private set; }

    public static int MaskTerrainGroundCameraPhysic { get; private set; }

    public static int MaskCharacterHitEffectTrigger { get; private set; }

    public static int MaskObstaclesAndEffects { get; private set; }

    public static int MaskNavMeshBuilding { get; private set; }

    public static int MaskUIAll { get; private set; }

    public static int MaskUICinematic { get; private set; }

    public static int MaskHeadTrackingTarget { get; private set; }

    /// <summary>Whether bit (layer modulo 32) of the mask is set.</summary>
    public static bool IsLayerInMask(int layer, int layerMask) => (layerMask & (1 << (layer & 31))) != 0;

    /// <summary>Reads every index and mask again from the engine's layer table; call it when the table changes.</summary>
    public static void Resolve()
    {
        static int L(string name) => Layers.NameToLayer(name);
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

        MaskCharacterPhysic = M("CharacterPhysic.Default", "CharacterPhysic.PassPitObstacle", "CharacterPhysic.PassLowObstacle", "CharacterPhysic.PassAll", "CharacterPhysic.PassCharacter");
        MaskCharacterPhysicNoPassCharacter = M("CharacterPhysic.Default", "CharacterPhysic.PassPitObstacle", "CharacterPhysic.PassLowObstacle");
        MaskCharacterPhysicLootableFX = MaskCharacterPhysic | M("LootablePhysic", "FXPhysic");
        MaskObstaclePhysicPit = M("ObstaclePhysic.Pit");
        MaskObstaclePhysicLowHigh = M("ObstaclePhysic.Low", "ObstaclePhysic.High");
        MaskObstaclePhysicHigh = M("ObstaclePhysic.High");
        MaskObstaclePhysicPitLow = M("ObstaclePhysic.Pit", "ObstaclePhysic.Low");
        MaskObstaclePhysicAll = M("ObstaclePhysic.Pit", "ObstaclePhysic.Low", "ObstaclePhysic.High");
        MaskTerrainGround = M("Terrain.Ground");
        MaskTerrainGroundObstaclePhysicAll = M("Terrain.Ground", "ObstaclePhysic.Pit", "ObstaclePhysic.Low", "ObstaclePhysic.High");
        MaskCameraPhysic = M("CameraPhysic");
        MaskTerrainGroundCameraPhysic = M("Terrain.Ground", "CameraPhysic");
        MaskCharacterHitEffectTrigger = M("CharacterHitEffectTrigger");
        MaskObstaclesAndEffects = M("ObstaclePhysic.Pit", "ObstaclePhysic.Low", "ObstaclePhysic.High", "CharacterHitEffectTrigger");
        MaskNavMeshBuilding = M("Terrain.Ground", "ObstaclePhysic.Low", "ObstaclePhysic.High", "NavMeshOnly");
        MaskUIAll = M("UI", "UI.Cinematic");
        MaskUICinematic = M("UI.Cinematic");
        MaskHeadTrackingTarget = M("HeadTrackingTarget");
    }
}
