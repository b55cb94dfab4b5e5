namespace Kerbside.Levels;

/// <summary>
/// Marks a public field that a level file may set by name. Only marked fields take settings, so a level file
/// can never reach a component's run-time state; the component's <c>GetExData</c> registers the same fields.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class LevelSettingAttribute : Attribute
{
}
