using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The physics simulation, run once per fixed step: dynamic bodies move and are pushed out of
/// what they touch, every collider's world shape is brought up to date in the broad-phase grid,
/// then the contacts of trigger pairs are compared with the previous step's. Exits are
/// delivered first, then enters, each in the order of the pair's collider ids, to the behaviours
/// of both colliders' objects (an object that is inactive or destroyed is skipped). A collider
/// that was disabled, deactivated, destroyed or switched between trigger and solid since the
/// previous step ends all its pairs: they exit, and enter again if they still touch.
/// Colliders on a layer that collides with nothing (pointer targets and the like) matter to
/// queries alone: while they move they are only noted, and listed when a query asks for their layer.
/// </summary>
internal sealed class PhysicsWorld : IFrameSystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly List<Collider> _colliders = [];
    // the slots waiting for a refresh at the next sync, each with its collider's id (a slot freed and
    // taken again in between is skipped at its old place)
    private int[] _queueSlots = new int[64];
    private int[] _queueIds = new int[64];
    private int _queueCount;
    private readonly ColliderList _left = new();
    // the slots listed in a contact grid since the last step, in the order they were first noted; an
    // entry counts while its slot still names it (see HotSlot.MovedEntry)
    private int[] _movedSlots = new int[64];
    private int _movedCount;
    private int[] _meeting = new int[64];

    // counts steps from 1, so a collider that was never refreshed (step 0) is not taken as moved
    private int _step = 1;
    private int _syncs;
    private readonly List<Collider> _inactive = [];
    private readonly List<Component> _components = [];
    private readonly List<Rigidbody> _bodies = [];
    // solids and triggers are listed apart: a moving solid only has to look for triggers, and in a
    // battle nearly everything that moves is solid
    private readonly ColliderSlots _slots = new();
    private readonly BroadPhaseGrid _solids;
    private readonly BroadPhaseGrid _triggers;
    private readonly BroadPhaseGrid _queryOnly;
    private readonly List<Collider>[] _deferred = new List<Collider>[Layers.Count];
    private uint _deferredLayers;
    private readonly List<Collider> _candidates = [];
    private readonly List<Collider> _bodyCandidates = [];
    private readonly List<TriggerPair> _exits = [];
    private readonly List<TriggerPair> _enters = [];
    private readonly uint[] _layerCollisions = new uint[Layers.Count];
    private TriggerPair[] _pairs = new TriggerPair[64];
    private TriggerPair[] _nextPairs = new TriggerPair[64];
    private FoundPair[] _found = new FoundPair[64];
    private PairState[] _pairStates = new PairState[64];
    private readonly PairIndex _pairIndex = new();
    private ulong[] _freshKeys = new ulong[64];
    private int[] _freshOrder = new int[64];
    private QueryEntry[] _entries = new QueryEntry[64];
    private int _pairCount;
    private int _stamp;
    private int _syncedFrame = -1;
    private bool _dirty = true;
    private int _bodyListsVersion = -1;
    private int _collidersVersion;

    private PhysicsWorld()
    {
        _solids = new BroadPhaseGrid(_slots);
        // triggers mostly stand while solids move past them, so a solid that stays in its cells keeps its neighbours
        _triggers = new BroadPhaseGrid(_slots, keepsNeighbours: true);
        _queryOnly = new BroadPhaseGrid(_slots);
        for (var i = 0; i < _deferred.Length; i++)
        {
            _deferred[i] = [];
        }

        ResetSettings();
    }

    /// <summary>The one physics world; the frame pipeline steps it.</summary>
    public static PhysicsWorld Instance { get; } = new();

    public Vector3 Gravity { get; set; }

    public bool QueriesHitTriggers { get; set; } = true;

    public int ColliderCount => _colliders.Count;

    public int TriggerPairCount => _pairCount;

    /// <summary>The bounds the broad phase lists the collider under, as of the last sync (default when it is not in this world).</summary>
    internal Bounds ListedBounds(Collider collider) => _slots.Holds(collider) ? _slots.Hot[collider._slot].Bounds : default;

    public void Run(FrameStage stage)
    {
        if (stage == FrameStage.PhysicsSimulate)
        {
            Step(Time.FixedDeltaTime);
        }
    }

    public void Reset()
    {
        _colliders.Clear();
        _queueCount = 0;
        _left.Clear();
        _movedCount = 0;
        _step++;
        _inactive.Clear();
        _bodies.Clear();
        _solids.Clear();
        _triggers.Clear();
        _queryOnly.Clear();
        _slots.Clear();
        foreach (var list in _deferred)
        {
            list.Clear();
        }

        _deferredLayers = 0;
        _candidates.Clear();
        _bodyCandidates.Clear();
        _exits.Clear();
        _enters.Clear();
        Array.Clear(_pairs);
        Array.Clear(_nextPairs);
        Array.Clear(_entries);
        _pairCount = 0;
        _syncedFrame = -1;
        _dirty = true;
        _collidersVersion++;
        ResetSettings();
    }

    public void Register(Collider collider)
    {
        _colliders.Add(collider);
        collider._slot = _slots.Add(collider);
        collider.Transform._colliders.Add(collider);
        _slots.Chain(collider._slot, collider.Transform);
        Queue(collider);
        _collidersVersion++;
    }

    public void Unregister(Collider collider)
    {
        _colliders.Remove(collider);
        collider.Transform._colliders.Remove(collider);
        RemoveFromGrid(collider);
        StopDeferring(collider);
        ForgetMoved(collider);
        if (_slots.Holds(collider))
        {
            _slots.Remove(collider._slot);
        }

        collider._slot = -1;
        _inactive.Remove(collider);
        collider._inactiveListed = false;
        collider._leftSinceStep = true;
        _collidersVersion++;
        _dirty = true;
    }

    /// <summary>The collider's pose or shape may have changed: refresh it at the next sync.</summary>
    public void Queue(Collider collider)
    {
        // only colliders of this world (one left behind by a reset has no slot here)
        if (_slots.Holds(collider))
        {
            Enqueue(collider._slot, onlyMoved: false);
        }
    }

    /// <summary>
    /// Called by a transform that carries colliders on every change of its pose (or an ancestor's);
    /// <paramref name="positionOnly"/> when it is a root whose turn and scale stand, and then its
    /// position is kept with each collider. Its colliders' slots are chained from the transform, so
    /// the collider objects are not visited.
    /// </summary>
    public void OnTransformMoved(Transform transform, bool positionOnly)
    {
        var hot = _slots.Hot;
        for (var slot = _slots.FirstOn(transform); slot >= 0; slot = hot[slot].NextOnTransform)
        {
            ref var state = ref hot[slot];
            state.Position = transform.LocalPosition;
            state.PositionOnly &= positionOnly;
            Enqueue(slot, onlyMoved: true);
        }
    }

    /// <summary>Called when an object's layer changes: its colliders may change grids.</summary>
    public void OnLayerChanged(Transform transform)
    {
        var colliders = transform._colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            Queue(colliders[i]);
        }
    }

    /// <summary>Queues a refresh; one queued only because its pose moved may take the short way at the sync.</summary>
    private void Enqueue(int slot, bool onlyMoved)
    {
        ref var state = ref _slots.Hot[slot];
        if (!state.Queued)
        {
            state.Queued = true;
            state.OnlyMoved = onlyMoved;
            if (_queueCount == _queueSlots.Length)
            {
                Array.Resize(ref _queueSlots, _queueCount * 2);
                Array.Resize(ref _queueIds, _queueCount * 2);
            }

            _queueSlots[_queueCount] = slot;
            _queueIds[_queueCount++] = state.Id;
        }
        else if (!onlyMoved)
        {
            state.OnlyMoved = false;
        }

        _dirty = true;
    }

    public void Register(Rigidbody body)
    {
        _bodies.Add(body);
        _collidersVersion++;
    }

    public void Unregister(Rigidbody body)
    {
        _bodies.Remove(body);
        _collidersVersion++;
    }

    /// <summary>The collider's pairs end at the next step (they enter again if it still touches).</summary>
    public void MarkLeft(Collider collider)
    {
        collider._leftSinceStep = true;
        if (_slots.Holds(collider))
        {
            _slots.Hot[collider._slot].Left = true;
        }

        Queue(collider);
    }

    public void MarkDirty() => _dirty = true;

    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if (layerA is < 0 or >= Layers.Count || layerB is < 0 or >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layerA), "A layer index runs from 0 to 31.");
        }

        var wasQueryOnlyA = _layerCollisions[layerA] == 0;
        var wasQueryOnlyB = _layerCollisions[layerB] == 0;
        if (collide)
        {
            _layerCollisions[layerA] |= 1u << layerB;
            _layerCollisions[layerB] |= 1u << layerA;
        }
        else
        {
            _layerCollisions[layerA] &= ~(1u << layerB);
            _layerCollisions[layerB] &= ~(1u << layerA);
        }

        // a layer that starts colliding brings its colliders back into the contact grids
        if ((wasQueryOnlyA && collide) || (wasQueryOnlyB && collide))
        {
            foreach (var collider in _colliders)
            {
                if (collider.Layer == layerA || collider.Layer == layerB)
                {
                    Queue(collider);
                }
            }
        }
    }

    public bool LayersCollide(int layerA, int layerB) => (_layerCollisions[layerA] & (1u << layerB)) != 0;

    public void Step(float deltaTime)
    {
        IntegrateBodies(deltaTime);
        Sync();
        FindPairs();
        DeliverEvents();
    }

    /// <summary>
    /// Brings the grid up to date: colliders that moved, changed, joined or left since the last sync,
    /// and inactive ones that may have come back. Colliders that did none of that cost nothing.
    /// </summary>
    public void Sync()
    {
        _syncs++;
        var hot = _slots.Hot;
        for (var i = 0; i < _queueCount; i++)
        {
            var slot = _queueSlots[i];
            ref var state = ref hot[slot];
            if (state.Id != _queueIds[i] || !state.Queued)
            {
                continue;
            }

            state.Queued = false;
            if (!state.OnlyMoved || !state.Listed || _layerCollisions[state.Layer] == 0)
            {
                RefreshOutOfLine(slot);
            }
            else if (state.MovesPacked && state.PositionOnly)
            {
                ShiftPacked(slot, ref state);
            }
            else
            {
                RefreshMoved(slot, ref state);
            }
        }

        _queueCount = 0;
        for (var i = _inactive.Count - 1; i >= 0; i--)
        {
            var collider = _inactive[i];
            if (collider.IsActiveInWorld || collider.IsDestroyed)
            {
                _inactive.RemoveAt(i);
                collider._inactiveListed = false;
                if (!collider.IsDestroyed)
                {
                    Refresh(collider);
                }
            }
        }

        _syncedFrame = Time.FrameCount;
        _dirty = false;
    }

    /// <summary>Refreshes every collider, for callers that changed things the world does not hear of.</summary>
    public void SyncAll()
    {
        foreach (var collider in _colliders)
        {
            Queue(collider);
        }

        Sync();
    }

    /// <summary>
    /// Refreshes a collider listed in a contact grid whose pose alone changed since its last refresh:
    /// it is still active, of the same layer, kind and shape values (each of those changes queues a
    /// full refresh), so only its bounds and listing follow the pose. While the pose keeps its turn
    /// and scale the world moves the packed bounds itself and leaves the collider's own shape to catch
    /// up when next used (to the same values).
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RefreshMoved(int slot, ref HotSlot state)
    {
        RefreshedThisStep(ref state);

        var collider = _slots.Colliders[slot]!;
        collider.EnsureShape();
        state.Bounds = collider._bounds;
        PackShape(collider, ref state, ref _slots.States[slot]);
        var grid = state.IsTrigger ? _triggers : _solids;
        if (!grid.Stays(slot))
        {
            grid.Update(collider);
        }

        NoteMoved(slot, ref state);
    }

    /// <summary>
    /// <see cref="RefreshMoved"/> for a root that only moved since its shape was packed, the way nearly
    /// every move goes: the bounds shift with the position and rarely leave their cells.
    /// </summary>
    private void ShiftPacked(int slot, ref HotSlot state)
    {
        RefreshedThisStep(ref state);

        var bounds = MovePacked(ref state);
        state.Bounds = bounds;
        var grid = state.IsTrigger ? _triggers : _solids;
        if (!grid.Stays(in state, bounds))
        {
            grid.Update(_slots.Colliders[slot]!);
        }

        NoteMoved(slot, ref state);
    }

    /// <summary>Marks the slot refreshed in this step; its first refresh of the step starts with no moved entry.</summary>
    private void RefreshedThisStep(ref HotSlot state)
    {
        if (state.MovedStep != _step)
        {
            state.MovedStep = _step;
            state.MovedEntry = -1;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RefreshOutOfLine(int slot) => Refresh(_slots.Colliders[slot]!);

    /// <summary>
    /// The bounds at the pose's new position, as the collider's own move gives them: the turned
    /// centre placed at the root's world position, which is its local position as the transform's
    /// own recomputation writes it into the matrix. The packed world shape follows only when an
    /// exact test needs it (<see cref="PlacePacked"/>).
    /// </summary>
    private static Bounds MovePacked(ref HotSlot state)
    {
        state.ShapeStale = true;
        var center = PackedCenter(in state);
        if (state.Kind != ShapeKind.Capsule)
        {
            return new Bounds { Center = center, Extents = state.Extents };
        }

        // the capsule's own bounds take the lesser and greater of its ends, centre minus and plus the
        // half axis: to the bit the centre minus and plus the half axis's size along each axis
        var reach = Vector3.Abs(state.HalfAxis);
        var radius = new Vector3(state.Radius);
        return Bounds.FromMinMax(center - reach - radius, center + reach + radius);
    }

    // the position plus zero, as the matrix the transform writes it into holds it (a negative zero turns positive)
    private static Vector3 PackedCenter(in HotSlot state) => state.TurnedCenter + (state.Position + Vector3.Zero);

    /// <summary>Brings the packed world shape to the bounds' place, as <see cref="MovePacked"/> left them.</summary>
    private static void PlacePacked(ref HotSlot hot, ref SlotState state)
    {
        hot.ShapeStale = false;
        var center = PackedCenter(in hot);
        switch (hot.Kind)
        {
            case ShapeKind.Sphere:
                state.Round.A = center;
                state.Round.B = center;
                break;
            case ShapeKind.Capsule:
                state.Round = CapsuleShape.Moved(center, hot.HalfAxis, hot.Radius);
                break;
            default:
                state.Box.Center = center;
                break;
        }
    }

    private void Refresh(Collider collider)
    {
        if (collider.IsDestroyed)
        {
            return;
        }

        // every way out of the short refresh comes through here, which sees the collider afresh
        ref var state = ref _slots.Hot[collider._slot];
        state.Listed = false;
        RefreshedThisStep(ref state);

        if (collider._leftSinceStep && !collider._leftListed)
        {
            collider._leftListed = true;
            _left.Add(collider);
        }

        if (!collider.IsActiveInWorld)
        {
            ForgetMoved(collider);
            RemoveFromGrid(collider);
            if (!collider._inactiveListed)
            {
                collider._inactiveListed = true;
                _inactive.Add(collider);
            }

            return;
        }

        var layer = collider.Layer;
        if (_layerCollisions[layer] == 0)
        {
            ForgetMoved(collider);
            Defer(collider, layer);
            return;
        }

        StopDeferring(collider);
        List(collider, queryOnly: false);
    }

    private void List(Collider collider, bool queryOnly)
    {
        collider.EnsureShape();
        var isTrigger = collider.IsTrigger;
        if (collider._inGrid && (collider._inTriggerGrid != isTrigger || collider._inQueryOnlyGrid != queryOnly))
        {
            RemoveFromGrid(collider);
        }

        collider._inTriggerGrid = isTrigger;
        collider._inQueryOnlyGrid = queryOnly;
        ref var state = ref _slots.Hot[collider._slot];
        state.Bounds = collider._bounds;
        Pack(collider, ref state, ref _slots.States[collider._slot], isTrigger);
        GridOf(collider).Update(collider);
        state.Listed = !queryOnly;
        if (!queryOnly && state.MovedStep == _step)
        {
            NoteMoved(collider._slot, ref state);
        }
    }

    /// <summary>Keeps what the pair search reads of a listed collider in its slot.</summary>
    private static void Pack(Collider collider, ref HotSlot hot, ref SlotState state, bool isTrigger)
    {
        hot.IsTrigger = isTrigger;
        hot.Layer = collider.Layer;
        PackShape(collider, ref hot, ref state);
    }

    /// <summary>Packs the world shape the collider has just brought up to date.</summary>
    private static void PackShape(Collider collider, ref HotSlot hot, ref SlotState state)
    {
        state.Kind = collider switch
        {
            SphereCollider => ShapeKind.Sphere,
            CapsuleCollider or CharacterController => ShapeKind.Capsule,
            BoxCollider => ShapeKind.Box,
            _ => ShapeKind.None,
        };
        hot.Kind = state.Kind;
        if (state.Kind is ShapeKind.Sphere or ShapeKind.Capsule)
        {
            collider.GetCore(out state.Round.A, out state.Round.B, out state.Round.Radius);
            hot.Radius = state.Round.Radius;
        }
        else if (collider is BoxCollider box)
        {
            state.Box = box.Shape;
        }

        // the pose is current here (the collider has just brought its shape up to date)
        hot.ShapeStale = false;
        hot.MovesPacked = hot.Transform is not null && collider.PackMove(ref hot);
        hot.PositionOnly = true;
    }

    /// <summary>Keeps what the pair search needs of a collider listed in a contact grid this step.</summary>
    private void NoteMoved(int slot, ref HotSlot state)
    {
        if (state.MovedEntry < 0)
        {
            var entry = _movedCount++;
            if (entry == _movedSlots.Length)
            {
                Array.Resize(ref _movedSlots, entry * 2);
            }

            _movedSlots[entry] = slot;
            state.MovedEntry = entry;
        }

        state.MovedSync = _syncs;
    }

    /// <summary>A collider that left the contact grids this step looks for no pairs.</summary>
    private void ForgetMoved(Collider collider)
    {
        if (!_slots.Holds(collider))
        {
            return;
        }

        // its entry, if any, no longer counts: the slot does not name it
        ref var state = ref _slots.Hot[collider._slot];
        state.MovedEntry = -1;
        state.Listed = false;
    }

    private BroadPhaseGrid GridOf(Collider collider) =>
        collider._inQueryOnlyGrid ? _queryOnly : collider._inTriggerGrid ? _triggers : _solids;

    private void RemoveFromGrid(Collider collider)
    {
        GridOf(collider).Remove(collider);
        if (_slots.Holds(collider))
        {
            _slots.Hot[collider._slot].Listed = false;
        }
    }

    /// <summary>Notes a moved query-only collider; its shape and listing wait for a query of its layer.</summary>
    private void Defer(Collider collider, int layer)
    {
        if (collider._listingDeferred)
        {
            if (collider._deferredLayer == layer)
            {
                return;
            }

            StopDeferring(collider);
        }

        collider._listingDeferred = true;
        collider._deferredLayer = layer;
        _deferred[layer].Add(collider);
        _deferredLayers |= 1u << layer;
    }

    private void StopDeferring(Collider collider)
    {
        if (collider._listingDeferred)
        {
            collider._listingDeferred = false;
            _deferred[collider._deferredLayer].Remove(collider);
        }
    }

    /// <summary>Lists the deferred colliders of the layers a query looks at.</summary>
    private void ListDeferred(int layerMask)
    {
        var layers = _deferredLayers & (uint)layerMask;
        while (layers != 0)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            var list = _deferred[layer];
            for (var i = 0; i < list.Count; i++)
            {
                var collider = list[i];
                collider._listingDeferred = false;
                if (collider.IsActiveInWorld)
                {
                    List(collider, queryOnly: _layerCollisions[collider.Layer] == 0);
                }
            }

            list.Clear();
            _deferredLayers &= ~(1u << layer);
        }
    }

    /// <summary>Queries see the grid as of the frame's first query or the latest step.</summary>
    private void EnsureSynced()
    {
        if (_dirty || _syncedFrame != Time.FrameCount)
        {
            Sync();
        }
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance))
        {
            return false;
        }

        ListDeferred(layerMask);
        GatherRay(origin, direction, maxDistance);

        var hitTriggers = HitsTriggers(triggers);
        var bestDistance = float.PositiveInfinity;
        var found = false;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var collider = _candidates[i];
            if (!Accepts(collider, layerMask, hitTriggers))
            {
                continue;
            }

            collider.EnsureShape();
            var limit = MathF.Min(maxDistance, bestDistance);
            if (!collider._bounds.IntersectRay(origin, direction, out var entry) || entry > limit)
            {
                continue;
            }

            if (!collider.RaycastShape(origin, direction, limit, out var distance, out var normal))
            {
                continue;
            }

            if (distance < bestDistance || (distance == bestDistance && hit.Collider is { } previous && collider.InstanceId < previous.InstanceId))
            {
                bestDistance = distance;
                hit = new RaycastHit { Point = origin + (direction * distance), Normal = normal, Distance = distance, Collider = collider };
                found = true;
            }
        }

        _candidates.Clear();
        return found;
    }

    /// <summary>Every hit along the ray, nearest first (equal distances in collider creation order), as many as fit.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, RaycastHit[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!PrepareRay(ref direction, maxDistance))
        {
            return 0;
        }

        ListDeferred(layerMask);
        GatherRay(origin, direction, maxDistance);

        var hitTriggers = HitsTriggers(triggers);
        var count = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var collider = _candidates[i];
            if (!Accepts(collider, layerMask, hitTriggers))
            {
                continue;
            }

            collider.EnsureShape();
            if (!collider._bounds.IntersectRay(origin, direction, out var entry) || entry > maxDistance)
            {
                continue;
            }

            if (collider.RaycastShape(origin, direction, maxDistance, out var distance, out var normal))
            {
                var point = origin + (direction * distance);
                AddEntry(ref count, new QueryEntry
                {
                    Distance = distance,
                    Id = collider.InstanceId,
                    Hit = new RaycastHit { Point = point, Normal = normal, Distance = distance, Collider = collider },
                });
            }
        }

        _candidates.Clear();
        Array.Sort(_entries, 0, count);
        var written = Math.Min(count, results.Length);
        for (var i = 0; i < written; i++)
        {
            results[i] = _entries[i].Hit;
        }

        Array.Clear(_entries, 0, count);
        return written;
    }

    /// <summary>Colliders touching the sphere (radius 0 tests the point), in collider creation order, as many as fit.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggers triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (radius < 0f || float.IsNaN(radius))
        {
            return 0;
        }

        EnsureSynced();
        ListDeferred(layerMask);
        var query = new Bounds(center, new Vector3(radius * 2f));
        var stamp = ++_stamp;
        _solids.Gather(query, _candidates, stamp);
        _triggers.Gather(query, _candidates, stamp);
        _queryOnly.Gather(query, _candidates, stamp);
        var hitTriggers = HitsTriggers(triggers);
        var count = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var collider = _candidates[i];
            if (!Accepts(collider, layerMask, hitTriggers))
            {
                continue;
            }

            collider.EnsureShape();
            if (collider._bounds.SqrDistance(center) > radius * radius || !ContactSolver.PointWithin(collider, center, radius))
            {
                continue;
            }

            AddEntry(ref count, new QueryEntry { Id = collider.InstanceId, Hit = new RaycastHit { Collider = collider } });
        }

        _candidates.Clear();
        Array.Sort(_entries, 0, count);
        var written = Math.Min(count, results.Length);
        for (var i = 0; i < written; i++)
        {
            results[i] = _entries[i].Hit.Collider!;
        }

        Array.Clear(_entries, 0, count);
        return written;
    }

    /// <summary>
    /// Solid colliders near a box that a moving shape must respect; the list is the caller's scratch.
    /// Colliders of a layer that collides with nothing are left out: no mover respects them.
    /// </summary>
    public void GatherSolids(Bounds bounds, List<Collider> results)
    {
        EnsureSynced();
        results.Clear();
        _solids.Gather(bounds, results, ++_stamp);
        var write = 0;
        for (var i = 0; i < results.Count; i++)
        {
            var collider = results[i];
            if (!collider.IsTrigger && collider.IsActiveInWorld && _layerCollisions[collider.Layer] != 0)
            {
                results[write++] = collider;
            }
        }

        results.RemoveRange(write, results.Count - write);
    }

    private bool PrepareRay(ref Vector3 direction, float maxDistance)
    {
        if (maxDistance < 0f || float.IsNaN(maxDistance) || direction.LengthSquared() < 1e-20f || !float.IsFinite(direction.LengthSquared()))
        {
            return false;
        }

        direction = Vector3.Normalize(direction);
        EnsureSynced();
        return true;
    }

    private void GatherRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        // every ray query picks its answer by distance and creation order, so the listing order does not matter
        var stamp = ++_stamp;
        _solids.GatherAlongRay(origin, direction, maxDistance, _candidates, stamp);
        _triggers.GatherAlongRay(origin, direction, maxDistance, _candidates, stamp);
        _queryOnly.GatherAlongRay(origin, direction, maxDistance, _candidates, stamp);
    }

    private bool HitsTriggers(QueryTriggers triggers) => triggers switch
    {
        QueryTriggers.Ignore => false,
        QueryTriggers.Collide => true,
        _ => QueriesHitTriggers,
    };

    private static bool Accepts(Collider collider, int layerMask, bool hitTriggers) =>
        collider.IsActiveInWorld && (layerMask & (1 << collider.Layer)) != 0 && (hitTriggers || !collider.IsTrigger);

    private void AddEntry(ref int count, QueryEntry entry)
    {
        if (count == _entries.Length)
        {
            Array.Resize(ref _entries, count * 2);
        }

        _entries[count++] = entry;
    }

    /// <summary>
    /// Contacts between colliders that did not change since the last step stand as they were; every
    /// collider that moved, changed or came back is tested against what lies around it.
    /// </summary>
    private void FindPairs()
    {
        var step = _step;
        if (_pairStates.Length < _pairCount)
        {
            _pairStates = new PairState[Math.Max(_pairCount, _pairStates.Length * 2)];
        }

        // a pair stands while neither collider was refreshed or left: a collider that goes inactive is
        // always refreshed, and one that left the world no longer holds its slot
        var hot = _slots.Hot;
        for (var i = 0; i < _pairCount; i++)
        {
            ref var pair = ref _pairs[i];
            ref var a = ref hot[pair.SlotA];
            ref var b = ref hot[pair.SlotB];
            var stands = a.Id == pair.IdA && b.Id == pair.IdB && a.MovedStep != step && b.MovedStep != step && !a.Left && !b.Left;
            _pairStates[i] = stands ? PairState.Stands : PairState.Ends;
        }

        // nothing runs between the step's sync and this search, so what that sync noted is still active
        var foundCount = 0;
        var sync = _syncs;
        for (var i = 0; i < _movedCount; i++)
        {
            var slot = _movedSlots[i];
            ref var moved = ref hot[slot];

            // an entry whose collider left the contact grids again counts no more; a layer that
            // touches nothing (a query-only layer) pairs with nobody
            if (moved.MovedEntry != i || moved.MovedStep != step || (moved.MovedSync != sync && !_slots.Colliders[slot]!.IsActiveInWorld) || _layerCollisions[moved.Layer] == 0)
            {
                continue;
            }

            // a solid only pairs with triggers
            var stamp = ++_stamp;
            if (moved.IsTrigger)
            {
                FindPairsIn(_solids, slot, ref moved, stamp, ref foundCount);
            }

            FindPairsIn(_triggers, slot, ref moved, stamp, ref foundCount);
        }

        var fresh = MatchFound(foundCount);
        MergePairs(fresh);
        for (var i = 0; i < _left.Count; i++)
        {
            var collider = _left[i];
            collider._leftSinceStep = false;
            collider._leftListed = false;
            if (_slots.Holds(collider))
            {
                hot[collider._slot].Left = false;
            }
        }

        // the entries are written whole before they are read again, so they need no clearing
        _left.Clear();
        _movedCount = 0;
        _step++;
    }

    /// <summary>Tests one moved collider against what one grid lists around it, reading packed bounds first.</summary>
    private void FindPairsIn(BroadPhaseGrid grid, int slot, ref HotSlot moved, int stamp, ref int foundCount)
    {
        var meeting = grid.GatherMeeting(moved.Bounds, stamp, ref _meeting, 0, slot, moved.Id);
        for (var i = 0; i < meeting; i++)
        {
            TestPair(slot, ref moved, _meeting[i], ref foundCount);
        }
    }

    // out of line: few neighbours meet, and the search loop stays small enough to keep its values in registers
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void TestPair(int slot, ref HotSlot moved, int otherSlot, ref int foundCount)
    {
        // a pair of two moved colliders is found by the one of the lower id; what is listed in a contact
        // grid is active (a collider that goes inactive is refreshed out of the grids at once)
        var hot = _slots.Hot;
        ref var otherHot = ref hot[otherSlot];
        if (otherSlot == slot || (!moved.IsTrigger && !otherHot.IsTrigger) || (otherHot.MovedStep == _step && otherHot.Id < moved.Id))
        {
            return;
        }

        if (!LayersCollide(moved.Layer, otherHot.Layer))
        {
            return;
        }

        var states = _slots.States;
        ref var self = ref states[slot];
        ref var other = ref states[otherSlot];
        if (other.Owner == self.Owner)
        {
            return;
        }

        var body = BodyOf(ref self, slot);
        if (body is not null && body == BodyOf(ref other, otherSlot))
        {
            return;
        }

        bool overlaps;
        if (self.Kind != ShapeKind.None && other.Kind != ShapeKind.None)
        {
            if (moved.ShapeStale)
            {
                PlacePacked(ref moved, ref self);
            }

            if (otherHot.ShapeStale)
            {
                PlacePacked(ref otherHot, ref other);
            }

            overlaps = ContactSolver.PackedOverlap(self, other);
        }
        else
        {
            // a collider moved by the sync brings its own shape up to date here
            overlaps = ContactSolver.Overlaps(_slots.Colliders[slot]!, _slots.Colliders[otherSlot]!);
        }

        if (overlaps)
        {
            if (foundCount == _found.Length)
            {
                Array.Resize(ref _found, foundCount * 2);
            }

            _found[foundCount++] = new FoundPair(slot, moved.Id, otherSlot, otherHot.Id);
        }
    }

    private Rigidbody? BodyOf(ref SlotState state, int slot)
    {
        var epoch = Rigidbody.Epoch;
        if (state.BodyEpoch != epoch)
        {
            state.Body = _slots.Colliders[slot]!.AttachedRigidbody;
            state.BodyEpoch = epoch;
        }

        return state.Body;
    }

    /// <summary>
    /// Matches the pairs found this step to the previous step's list: one found again keeps its
    /// place there; the new ones alone are sorted by key (in <see cref="_freshKeys"/> and
    /// <see cref="_freshOrder"/>, indices into the found pairs). Returns how many are new.
    /// </summary>
    private int MatchFound(int foundCount)
    {
        if (foundCount == 0)
        {
            return 0;
        }

        if (_freshKeys.Length < foundCount)
        {
            _freshKeys = new ulong[_found.Length];
            _freshOrder = new int[_found.Length];
        }

        _pairIndex.Build(_pairs, _pairCount);
        var fresh = 0;
        for (var i = 0; i < foundCount; i++)
        {
            var key = _found[i].Key;
            var place = _pairIndex.Find(key);
            if (place >= 0)
            {
                _pairStates[place] = PairState.FoundAgain;
            }
            else
            {
                _freshKeys[fresh] = key;
                _freshOrder[fresh++] = i;
            }
        }

        Array.Sort(_freshKeys, _freshOrder, 0, fresh);
        return fresh;
    }

    private static void AddPair(ref TriggerPair[] pairs, int index, TriggerPair pair)
    {
        if (index == pairs.Length)
        {
            Array.Resize(ref pairs, index * 2);
        }

        pairs[index] = pair;
    }

    /// <summary>
    /// Sweeps the previous pairs and the new ones in key order: the pairs that ended exit, the new
    /// ones enter, and one found again whose collider left since the last step exits and enters
    /// afresh; what stands or was found again, and the new, make the next list.
    /// </summary>
    private void MergePairs(int fresh)
    {
        if (fresh == 0)
        {
            KeepPairs();
            return;
        }

        var old = 0;
        var next = 0;
        var count = 0;
        while (old < _pairCount || next < fresh)
        {
            if (next == fresh || (old < _pairCount && _pairs[old].Key < _freshKeys[next]))
            {
                var pair = _pairs[old];
                if (Keeps(pair, _pairStates[old++]))
                {
                    AddPair(ref _nextPairs, count++, pair);
                }
            }
            else
            {
                var found = _found[_freshOrder[next++]];
                var pair = new TriggerPair(found, _slots.Colliders);
                _enters.Add(pair);
                AddPair(ref _nextPairs, count++, pair);
            }
        }

        Array.Clear(_pairs, 0, _pairCount);
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        _pairCount = count;
    }

    /// <summary>
    /// <see cref="MergePairs"/> when no pair is new: the list only loses the pairs that ended, in
    /// place, so a step in which nothing changed writes nothing.
    /// </summary>
    private void KeepPairs()
    {
        var kept = 0;
        for (var i = 0; i < _pairCount; i++)
        {
            ref var pair = ref _pairs[i];
            if (!Keeps(pair, _pairStates[i]))
            {
                continue;
            }

            if (kept != i)
            {
                _pairs[kept] = pair;
            }

            kept++;
        }

        Array.Clear(_pairs, kept, _pairCount - kept);
        _pairCount = kept;
    }

    /// <summary>
    /// Whether a pair of the last list stays in the next: one that ended exits; one found again whose
    /// collider left since the last step exits and enters afresh, and stays.
    /// </summary>
    private bool Keeps(in TriggerPair pair, PairState state)
    {
        if (state == PairState.Ends)
        {
            _exits.Add(pair);
            return false;
        }

        var hot = _slots.Hot;
        if (state == PairState.FoundAgain && (hot[pair.SlotA].Left || hot[pair.SlotB].Left))
        {
            _exits.Add(pair);
            _enters.Add(pair);
        }

        return true;
    }

    private void DeliverEvents()
    {
        for (var i = 0; i < _exits.Count; i++)
        {
            var pair = _exits[i];
            Send(pair.A, pair.B, enter: false);
            Send(pair.B, pair.A, enter: false);
        }

        for (var i = 0; i < _enters.Count; i++)
        {
            var pair = _enters[i];
            Send(pair.A, pair.B, enter: true);
            Send(pair.B, pair.A, enter: true);
        }

        _exits.Clear();
        _enters.Clear();
    }

    private static void Send(Collider target, Collider other, bool enter)
    {
        var owner = target._owner;
        if (owner is null || owner.IsDestroyed || !owner.ActiveInHierarchy)
        {
            return;
        }

        if (enter)
        {
            World.SendTriggerEnter(owner, other);
        }
        else
        {
            World.SendTriggerExit(owner, other);
        }
    }

    private void IntegrateBodies(float deltaTime)
    {
        if (_bodies.Count == 0)
        {
            return;
        }

        RefreshBodyColliders();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsSimulated)
            {
                body.ClearAccumulated();
                continue;
            }

            body.Integrate(deltaTime, Gravity);
            if (body.DetectCollisions)
            {
                ResolveBodyContacts(body, deltaTime);
            }
        }
    }

    private void RefreshBodyColliders()
    {
        var version = _collidersVersion + Rigidbody.Epoch;
        if (version == _bodyListsVersion)
        {
            return;
        }

        _bodyListsVersion = version;
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i]._colliders.Clear();
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            collider.AttachedRigidbody?._colliders.Add(collider);
        }
    }

    private void ResolveBodyContacts(Rigidbody body, float deltaTime)
    {
        var transform = body.Transform;
        var budget = body.MaxDepenetrationVelocity * deltaTime;
        for (var iteration = 0; iteration < 2 && budget > 0f; iteration++)
        {
            var push = Vector3.Zero;
            var velocity = body.Velocity;
            var grounded = false;
            foreach (var collider in body._colliders)
            {
                if (collider.IsTrigger || !collider.IsActiveInWorld)
                {
                    continue;
                }

                collider.EnsureShape();
                collider.GetCore(out var a, out var b, out var radius);
                GatherSolids(collider._bounds, _bodyCandidates);
                foreach (var other in _bodyCandidates)
                {
                    if (other == collider || other.AttachedRigidbody == body || !LayersCollide(collider.Layer, other.Layer))
                    {
                        continue;
                    }

                    if (other.IgnoredByMovers)
                    {
                        continue;
                    }

                    other.EnsureShape();
                    if (!other._bounds.Intersects(collider._bounds) || !ContactSolver.SegmentContact(other, a, b, radius, out var normal, out var depth))
                    {
                        continue;
                    }

                    var correction = MathF.Min(depth, budget);
                    budget -= correction;
                    push += normal * correction;
                    var into = Vector3.Dot(velocity, normal);
                    if (into < 0f)
                    {
                        velocity -= normal * into;
                    }

                    grounded |= normal.Y > 0.5f;
                }
            }

            _bodyCandidates.Clear();
            if (push == Vector3.Zero)
            {
                return;
            }

            if (grounded)
            {
                // resting contact: friction bleeds off sliding speed
                var tangential = new Vector3(velocity.X, 0f, velocity.Z);
                var speed = tangential.Length();
                var loss = 0.6f * Gravity.Length() * deltaTime;
                velocity = speed > loss ? velocity - (tangential / speed * loss) : new Vector3(0f, velocity.Y, 0f);
            }

            body.Velocity = velocity;
            transform.Position += push;
        }
    }

    private void ResetSettings()
    {
        Gravity = DefaultGravity;
        QueriesHitTriggers = true;
        Array.Fill(_layerCollisions, uint.MaxValue);
        _solids.Configure(4f);
        _triggers.Configure(4f);
        _queryOnly.Configure(4f);
    }
}
