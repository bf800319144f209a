// The engine keeps app-session state in statics, as the game expects; tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
