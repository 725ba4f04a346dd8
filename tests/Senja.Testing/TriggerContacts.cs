using Senja.Core;

namespace Senja.Testing;

/// <summary>Trigger contacts delivered by hand, for tests that need a contact without simulating bodies.</summary>
public static class TriggerContacts
{
    /// <summary>
    /// Calls the trigger-enter step of every live component on <paramref name="trigger"/> with
    /// <paramref name="other"/>, under the host's failure model, as a physics step would.
    /// </summary>
    public static void TriggerEnter(this TestHost host, SceneObject trigger, Collider other)
    {
        foreach (var c in trigger.Components.ToArray())
        {
            if (c.IsLive)
            {
                host.Host.Lifecycle.Guard(c, "trigger enter", () => c.OnTriggerBegin(other));
            }
        }
    }

    /// <summary>Calls the trigger-stay step of every live component on <paramref name="trigger"/> with <paramref name="other"/>, as one physics step would.</summary>
    public static void TriggerStay(this TestHost host, SceneObject trigger, Collider other)
    {
        foreach (var c in trigger.Components.ToArray())
        {
            if (c.IsLive)
            {
                host.Host.Lifecycle.Guard(c, "trigger stay", () => c.OnTriggerContinue(other));
            }
        }
    }

    /// <summary>Creates an object named <paramref name="name"/> and tagged <paramref name="tag"/> with a sphere collider, to enter triggers with.</summary>
    public static Collider Visitor(this TestHost host, string name, string tag = "Untagged")
    {
        var obj = host.Create(name);
        obj.Tag = tag;
        return obj.AddComponent<SphereCollider>();
    }
}
