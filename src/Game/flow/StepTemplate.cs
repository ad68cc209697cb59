using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Reading a step template's authored settings without instantiating it: the controller decides
/// on the step-complete screen and the Back button from the category of templates not yet loaded.
/// </summary>
public static class StepTemplate
{
    /// <summary>The step component on the template's root (the prototype: read it, never drive it).</summary>
    /// <exception cref="AssetException">the root carries no step component.</exception>
    public static IStep GetStep(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.Root?.GetComponent<IStep>()
            ?? throw new AssetException($"assets/{template.Path}.json", "the root object carries no step component");
    }

    /// <summary>The template's authored category.</summary>
    public static STEP_CATALOG GetStepCatalog(Template template) => GetStep(template).GetStepCatalog();
}
