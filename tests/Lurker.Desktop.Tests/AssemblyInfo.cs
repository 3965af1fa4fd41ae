// Test classes run side by side. A game in a child process has its own process, data folder and, where a
// pointer plays it, its own display; games inside the test process take turns in one collection
// (InProcessGames). At most six at once: each child game is a whole process on a shared machine.
[assembly: CollectionBehavior(MaxParallelThreads = 6)]
