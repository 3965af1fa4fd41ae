// Test classes run side by side: each makes its own game, and a game's state is its host's. Tests that
// count a thread's allocations or what the whole process holds take their turn alone (Measured).
