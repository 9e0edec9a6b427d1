using Yumbook.Engine.Core;

namespace Yumbook.Engine.Content;

/// <summary>A script that looks at the finished template it sits in when the template loads, so a wiring mistake stops the start instead of showing up in play.</summary>
public interface ITemplateCheck
{
    /// <summary>Reports every problem found; the loader adds the file, the line and the object.</summary>
    /// <param name="template">The root of the template being loaded, with every include in place.</param>
    /// <param name="fault">Called once per problem.</param>
    void CheckTemplate(SceneObject template, Action<string> fault);
}
