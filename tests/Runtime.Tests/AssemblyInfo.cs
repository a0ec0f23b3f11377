// Each host's world is current only on the flow that runs it, so test classes run in parallel.
