using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

/// <summary>
/// A small scene that proves the loop: objects turning, a coroutine that spawns and removes copies of a template,
/// and a scene change back and forth between two arrangements.
/// </summary>
public static class DemoScene
{
    public static void Register()
    {
        SceneManager.RegisterScene("Demo", () => Build(second: false));
        SceneManager.RegisterScene("DemoB", () => Build(second: true));
    }

    private static IEnumerable<float> Build(bool second)
    {
        var root = new SceneObject(second ? "DemoB" : "Demo");
        int count = second ? 5 : 8;
        for (int i = 0; i < count; i++)
        {
            float angle = i * 360f / count;
            var spinner = new SceneObject($"Spinner{i}");
            spinner.transform.SetParent(root.transform, false);
            spinner.transform.localPosition = Vector3.Transform(new Vector3(0, 1, 4), Rotations.Euler(0, angle, 0));
            var spin = spinner.AddComponent<Spin>();
            spin.degreesPerSecond = new Vector3(0, 45 + i * 10, 20);
            yield return (i + 1f) / (count + 1f);
        }

        var template = SceneObject.CreateTemplate("Spark");
        template.AddComponent<Spin>().degreesPerSecond = new Vector3(90, 0, 0);

        var director = new SceneObject("Director");
        var demo = director.AddComponent<DemoDirector>();
        demo.template = template;
        demo.nextScene = second ? "Demo" : "DemoB";
        yield return 1f;
    }
}
