// Test classes run side by side: each makes its own game, and a game's state is its host's. Tests that
// count a thread's allocations take their turn alone (Measured), as do those that bind the process's
// settings store or listen to its whole log (DataLogCollection).
