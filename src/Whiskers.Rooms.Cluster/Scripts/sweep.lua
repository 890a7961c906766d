-- Forgets every process whose heartbeat has gone, with its rooms. ARGV: prefix. Returns the rooms removed.
local p = ARGV[1]
local removed = 0
for _, proc in ipairs(redis.call('SMEMBERS', p .. 'procs')) do
  if redis.call('EXISTS', p .. 'proc:' .. proc) == 0 then
    local roomsKey = p .. 'rooms:' .. proc
    for _, name in ipairs(redis.call('SMEMBERS', roomsKey)) do
      local roomKey = p .. 'room:' .. name
      local owner, opts = unpack(redis.call('HMGET', roomKey, 'owner', 'opts'))
      if owner == proc then
        redis.call('DEL', roomKey, p .. 'seats:' .. name)
        if opts then
          redis.call('ZREM', p .. 'open:' .. opts, name)
          redis.call('ZREM', p .. 'full:' .. opts, name)
        end
        removed = removed + 1
      end
    end
    redis.call('DEL', roomsKey)
    redis.call('SREM', p .. 'procs', proc)
  end
end
return removed
