// Each host's world is current only on the flow that runs it, so test classes run in parallel; the few that
// change something of the whole process are in the ProcessWide collection, which runs alone.
