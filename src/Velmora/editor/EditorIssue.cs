namespace Velmora;

/// <summary>
/// An invalid value in the level being edited: the object's index in the level (-1 for the level's own values),
/// the field's path as the side panel names it ("transitionMoveBetween.totalTransitionTime"), and why.
/// </summary>
public readonly record struct EditorIssue(int ObjectIndex, string Field, string Message)
{
    public override string ToString() =>
        (ObjectIndex < 0 ? "Level" : "Object " + ObjectIndex) + ", " + Field + ": " + Message;
}
