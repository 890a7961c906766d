-- The cluster's totals: {processes alive, rooms, seats taken}; a lapsed lease is no seat. ARGV: prefix.
local p = ARGV[1]
local procs, rooms, seats = 0, 0, 0
local t = redis.call('TIME')
local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
for _, proc in ipairs(redis.call('SMEMBERS', p .. 'procs')) do
  if redis.call('EXISTS', p .. 'proc:' .. proc) == 1 then
    procs = procs + 1
    for _, name in ipairs(redis.call('SMEMBERS', p .. 'rooms:' .. proc)) do
      rooms = rooms + 1
      seats = seats + redis.call('ZCOUNT', p .. 'seats:' .. name, '(' .. now, '+inf')
    end
  end
end
return {procs, rooms, seats}
