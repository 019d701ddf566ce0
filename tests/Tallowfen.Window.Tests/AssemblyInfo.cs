// Each window test plays the game in a process of its own on a display of its own, and spends its
// time waiting on that game's frames: two at a time halve the wait without slowing either past its
// timeouts on a busy machine. The listening tests run alone (see HeardAlone): their timing is
// what they measure.
[assembly: Xunit.v3.Parallelization(MaxThreads = 2)]
