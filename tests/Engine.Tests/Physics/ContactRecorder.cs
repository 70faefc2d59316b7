/*
 * Turns physics callbacks into text lines that a test can compare in order. On attaches a recorder
 * and points it at the caller's list, so lines from several objects interleave in the order the
 * callbacks ran.
 */
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Writes trigger and collision callbacks into a shared journal as "label:enter:other" lines.</summary>
public class ContactRecorder : Behaviour
{
    public List<string> journal = new();
    public string label = "";
    /// <summary>
    /// Stays separate for each recorder, unlike the journal, and keeps the contact details that the
    /// text line drops.
    /// </summary>
    public List<Collision> collisions = new();

    public override void OnTriggerEnter(Collider other) => journal.Add($"{label}:enter:{other.name}");

    public override void OnTriggerExit(Collider other) => journal.Add($"{label}:exit:{other.name}");

    public override void OnCollisionEnter(Collision collision)
    {
        journal.Add($"{label}:hit:{collision.collider.name}");
        collisions.Add(collision);
    }

    public static ContactRecorder On(SceneObject obj, List<string> journal, string? label = null)
    {
        var r = obj.AddComponent<ContactRecorder>();
        r.journal = journal;
        r.label = label ?? obj.name;
        return r;
    }
}
