using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Compiles code ahead of its first call, so the first frames of a level do not stop to compile
/// every method they reach for the first time. Compiling runs no class constructor and touches no
/// game state, so it runs on worker threads; compiled code stays for the whole process, so each
/// assembly is walked once.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private static readonly HashSet<Assembly> Prepared = [];
    private static readonly Lock Gate = new();

    /// <summary>
    /// Compiles every method and constructor of the assemblies not compiled before, and those of
    /// the closed generic types their fields hold (collections of value types share no code), on
    /// up to <paramref name="workers"/> threads; returns the methods compiled.
    /// </summary>
    public static int Prepare(IEnumerable<Assembly> assemblies, int workers)
    {
        var types = new List<Type>();
        lock (Gate)
        {
            foreach (var assembly in assemblies)
            {
                if (Prepared.Add(assembly))
                {
                    types.AddRange(LoadableTypes(assembly));
                }
            }
        }

        return Prepare(types, workers);
    }

    /// <summary>Compiles the methods of <paramref name="types"/> and of the closed generic types their fields hold, on up to <paramref name="workers"/> threads.</summary>
    public static int Prepare(IEnumerable<Type> types, int workers)
    {
        var all = new List<Type>();
        var seen = new HashSet<Type>();
        foreach (var type in types)
        {
            AddType(type, all, seen);
        }

        var count = 0;
        Parallel.ForEach(all, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, type => Interlocked.Add(ref count, PrepareType(type)));
        return count;
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            return [.. exception.Types.OfType<Type>()];
        }
    }

    private static void AddType(Type type, List<Type> types, HashSet<Type> seen)
    {
        if (type.ContainsGenericParameters || !seen.Add(type))
        {
            return;
        }

        types.Add(type);
        foreach (var field in type.GetFields(Declared))
        {
            if (field.FieldType is { IsGenericType: true, ContainsGenericParameters: false } held && !held.Assembly.IsDynamic)
            {
                AddType(held, types, seen);
            }
        }
    }

    private static int PrepareType(Type type)
    {
        var count = 0;
        foreach (var method in type.GetMethods(Declared))
        {
            if (!method.IsAbstract && !method.ContainsGenericParameters && TryPrepare(method))
            {
                count++;
            }
        }

        foreach (var constructor in type.GetConstructors(Declared & ~BindingFlags.Static))
        {
            if (TryPrepare(constructor))
            {
                count++;
            }
        }

        return count;
    }

    private static bool TryPrepare(MethodBase method)
    {
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0 || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
        {
            return false;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException or InvalidProgramException or MissingMemberException or FileNotFoundException)
        {
            // a method the runtime cannot compile ahead (an open or invalid instantiation, a missing
            // dependency) is left to its first call, which reports what is wrong where it matters
            return false;
        }
    }
}
