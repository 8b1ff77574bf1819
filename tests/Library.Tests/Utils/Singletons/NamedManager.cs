namespace Library.Tests.Utils.Singletons;

/// <summary>A singleton with a lower-case object name holding an "i", which casing rules of some cultures change.</summary>
[SingletonOptions("navigation", false)]
public sealed class NamedManager : Singleton<NamedManager>
{
}
