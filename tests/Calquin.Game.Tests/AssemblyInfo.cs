// The game's static event OnGameOver is one for the whole process, and every live scene's
// listeners hear it, so the tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
