namespace Yumbook.Engine.Content;

/// <summary>A script that can tell, once its fields are wired, whether the wiring is enough for what it will read.</summary>
/// <remarks>Called when a template is loaded, after its fields are set; every fault stops the start like an unwired required field.</remarks>
public interface IWiringCheck
{
    /// <summary>What is missing from the wiring, one sentence each; empty when it is enough.</summary>
    IEnumerable<string> WiringFaults();
}
