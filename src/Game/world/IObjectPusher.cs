using Engine.Core;

/// <summary>A character that can be sent to push something: it walks to the pivot and pushes from there.</summary>
public interface IObjectPusher
{
    void StartPush(Transform pivot);
}
