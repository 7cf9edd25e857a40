namespace Jobsite.Engine;

/// <summary>A component field templates may leave unset; the reason says what the component does without it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class TemplateOptionalAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
