// The game's static members (the score store, the game-over event) reach the ambient engine
// context, so the tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
