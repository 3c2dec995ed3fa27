// The director is reached through a static instance (as the game's components reach it), so
// tests that build scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
