// Test classes run in parallel: each builds engines of its own, and the game's singletons belong to
// their engine. The window and listening tests share the one collection kept out of it (see
// WindowCollection): they run on their own once the others are done.
