using System.Numerics;

namespace Scripts;

/// <summary>
/// Buildings of one side made while the battle loads and parked inactive, so placing a stocked
/// kind moves a ready copy onto its slot, where it wakes as a new one, instead of building it in
/// the middle of a frame. A copy is placed once (a fallen building is gone); a kind out of stock
/// is built at placement.
/// </summary>
public sealed class BuildingStock : Behaviour
{
    [NonSerialized] private readonly List<Building> _parked = [];
    [NonSerialized] private SceneObject? _holder;

    /// <summary>Placements that found no parked copy of their kind and built one.</summary>
    public int Misses { get; private set; }

    public int CountParked(BuildingData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var count = 0;
        foreach (var building in _parked)
        {
            if (ReferenceEquals(building.Data, data) && !building.IsDestroyed)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Tops the parked copies of <paramref name="data"/> up to <paramref name="count"/>.</summary>
    public void Reserve(BuildingData data, int count)
    {
        ArgumentNullException.ThrowIfNull(data);
        var holder = Holder().Transform;
        for (var i = CountParked(data); i < count; i++)
        {
            // under the inactive holder the copy does not wake: no creation, no side, no registries
            var building = data.GetModel().SafeInstantiate(holder.Position, Quaternion.Identity, holder);
            building.Data = data;
            building.TidyName();
            ParkedCopies.Prepare(building.SceneObject);
            _parked.Add(building);
        }
    }

    /// <summary>A building of <paramref name="data"/> at a world position, unrotated, under <paramref name="parent"/>: a parked copy when there is one.</summary>
    public Building Place(BuildingData data, Vector3 position, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(data);
        for (var i = 0; i < _parked.Count; i++)
        {
            var building = _parked[i];
            if (!ReferenceEquals(building.Data, data) || building.IsDestroyed)
            {
                continue;
            }

            _parked.RemoveAt(i);
            building.Transform.SetPositionAndRotation(position, Quaternion.Identity);
            building.Transform.SetParent(parent, worldPositionStays: true);
            return building;
        }

        Misses++;
        return data.InstantiateModel(position, parent);
    }

    protected override void OnDestroy()
    {
        // copies that never woke never release their template themselves
        foreach (var building in _parked)
        {
            if (!building.IsDestroyed)
            {
                AssetLoader.ReleaseInstance(building.SceneObject);
            }
        }

        _parked.Clear();
    }

    private SceneObject Holder()
    {
        if (_holder is null)
        {
            _holder = new SceneObject("Building stock");
            _holder.SetActive(false);
            _holder.Transform.SetParent(Transform, worldPositionStays: false);
        }

        return _holder;
    }
}
