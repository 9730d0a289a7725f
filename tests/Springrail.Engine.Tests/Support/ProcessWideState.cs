namespace Springrail.Engine.Tests.Support;

/// <summary>
/// Tests that read or reset process-wide state (the log's memory and file, the unobserved-error event, the hook
/// journal, the data-asset registry). They run one at a time, after the classes that use only engines of their own
/// have run side by side.
/// </summary>
[CollectionDefinition(nameof(ProcessWideState), DisableParallelization = true)]
public sealed class ProcessWideState;
