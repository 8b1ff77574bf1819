using System.Reflection;

namespace Library;

/// <summary>
/// Base of scene components kept at most once per type. <see cref="Instance"/> finds an active one
/// in the loaded scenes, loads one from its template or creates "(NAME)" on first read, so a
/// singleton works whether or not a scene places it. A second one destroys its own scene object
/// while it is created. Start-up work goes in <see cref="OnAwake"/>, which runs once, when the
/// component becomes the instance, whether the engine's creation or a read of
/// <see cref="Instance"/> comes first.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>, new()
{
    private static T? _instance;
    private static bool _hasInstance;

    /// <summary>The one instance; found, loaded or created on first use. Never null: failure throws.</summary>
    public static T Instance => _hasInstance && IsAlive(_instance) ? _instance : Resolve();

    /// <summary>
    /// Whether an instance exists, without creating one; teardown code asks this first. A destroyed
    /// instance counts as none, also when it went without its destruction hook (a world reset).
    /// </summary>
    public static bool HasInstance => _hasInstance && IsAlive(_instance);

    /// <summary>The object name: the options' name or the short type name, upper-cased ("POOL").</summary>
    public static string ObjectName
    {
        get
        {
            var options = Options;

            // invariant casing: under a Turkish culture "i" would upper-case to a dotted capital and
            // the template path would not match
            var name = string.IsNullOrEmpty(options?.Name) ? typeof(T).Name : options.Name;
            return name.ToUpperInvariant();
        }
    }

    /// <summary>When true, the instance's scene object survives scene loads.</summary>
    protected virtual bool UseDontDestroyOnLoad => false;

    /// <summary>When true, a template's own component becomes the instance and no copy is made.</summary>
    protected virtual bool DontInstantiate => false;

    /// <summary>True when another live object is the instance.</summary>
    protected bool IsNotTheSingletonInstance => IsAlive(_instance) && _instance != this;

    private static SingletonOptionsAttribute? Options => typeof(T).GetCustomAttribute<SingletonOptionsAttribute>(inherit: true);

    /// <summary>Runs once, when this component becomes the instance.</summary>
    protected virtual void OnAwake()
    {
    }

    // sealed: start-up work belongs in OnAwake, which only the instance receives
    protected sealed override void OnCreate() => RunCreationStep();

    /// <summary>Clears the instance when it is this one; overrides must call the base.</summary>
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
            _hasInstance = false;
        }
    }

    private static T Resolve()
    {
        _instance = null;
        _hasInstance = false;

        var found = World.FindActive<T>();
        if (found is not null)
        {
            return Adopt(found);
        }

        var name = ObjectName;
        if (Options is { IsPrefab: true })
        {
            var path = SingletonTemplates.PathFor(name);
            var template = SingletonTemplates.Loader(path)
                ?? throw new InvalidOperationException("Singleton " + typeof(T).Name + ": no object template at resource path '" + path + "'.");
            var component = template.GetComponent<T>()
                ?? throw new InvalidOperationException("Singleton " + typeof(T).Name + ": the template at '" + path + "' has no " + typeof(T).Name + " component.");
            return Adopt(component.DontInstantiate ? component : Instantiate(component));
        }

        var created = new SceneObject("(" + name + ")").AddComponent<T>();
        return Adopt(created);
    }

    private static T Adopt(T component)
    {
        // an inactive or not yet created component gets its creation step now; the engine will
        // not run it again
        if (component.IsCreated)
        {
            component.RunCreationStep();
        }
        else
        {
            component.RunCreationNow();
        }

        return HasInstance ? _instance! : throw new InvalidOperationException("Singleton " + typeof(T).Name + ": '" + component.Name + "' was destroyed while it became the instance.");
    }

    private void RunCreationStep()
    {
        if (this is not T self)
        {
            throw new InvalidOperationException(GetType().Name + " must derive from Singleton<" + GetType().Name + ">, not Singleton<" + typeof(T).Name + ">.");
        }

        if (!IsAlive(_instance))
        {
            _instance = self;
            _hasInstance = true;
            if (UseDontDestroyOnLoad && !DontInstantiate)
            {
                SceneObject.KeepAcrossSceneLoads();
            }

            OnAwake();
            return;
        }

        if (_instance == self)
        {
            return;
        }

        // destroying an object that holds the instance (the same object or an ancestor of it)
        // would take the instance with it: then only the duplicate component goes
        if (_instance.Transform.IsChildOf(Transform))
        {
            DestroyImmediate(this);
        }
        else
        {
            DestroyImmediate(SceneObject);
        }
    }
}
