// The game has one controller at a time (GameManager.Instance is class-wide), so the game's tests
// run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
