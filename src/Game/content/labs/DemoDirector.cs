/*
 * Drops a copy of the template about twice a second until sceneTime has run out, then loads
 * nextScene. Start launches one coroutine that does all of it, so the fields must be set before
 * then.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;

/// <summary>Spawns short-lived copies of a template and switches scenes after a while.</summary>
public sealed class DemoDirector : Behaviour
{
    public SceneObject? template;
    public string nextScene = "DemoB";
    public float sceneTime = 3f;
    public int spawned;

    public override void Start() => StartCoroutine(SpawnLoop());

    private IEnumerator SpawnLoop()
    {
        float started = Time.time;
        while (Time.time - started < sceneTime)
        {
            // With no template the loop still waits out its time and changes scene, only without
            // copies.
            if (template is not null)
            {
                SceneObject copy = Instantiate(template, new Vector3(GameRandom.Range(-3f, 3f), 2.5f, GameRandom.Range(3f, 6f)), Quaternion.Identity);
                Destroy(copy, 1f);
                spawned++;
            }
            yield return new WaitForSeconds(0.5f);
        }
        Log.Debug($"Demo: spawned {spawned} copies, loading {nextScene}");
        SceneManager.LoadScene(nextScene);
    }
}
