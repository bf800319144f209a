namespace Haulvane.Content;

/// <summary>
/// Marks a static class that builds a scene and has a static <c>Register()</c>. The catalogue finds
/// them all, so adding a sandbox scene is one new file and nothing else.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SceneBuilderAttribute : Attribute { }
