namespace Library;

public abstract partial class SafeCompositeTrigger
{
    /// <summary>Sits on each object that carries colliders of a volume and reports their contacts to it.</summary>
    public sealed class TriggerListener : Behaviour
    {
        public SafeCompositeTrigger? MainScript;

        protected override void OnTriggerEnter(Collider other)
        {
            if (IsAlive(MainScript))
            {
                MainScript.ContactBegan(other);
            }
        }

        protected override void OnTriggerExit(Collider other)
        {
            if (IsAlive(MainScript))
            {
                MainScript.ContactEnded(other);
            }
        }
    }
}
