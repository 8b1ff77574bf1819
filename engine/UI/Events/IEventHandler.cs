namespace Engine;

/// <summary>Marks components that receive pointer events; the event system finds them on the hit object or its nearest ancestor.</summary>
public interface IEventHandler
{
}
