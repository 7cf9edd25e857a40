namespace Jobsite.Engine;

/// <summary>
/// A component field every template must set: a template that leaves it unset (or names none) fails to load
/// with its file, line and the field's name.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class TemplateRequiredAttribute : Attribute
{
}
